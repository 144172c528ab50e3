#version 330
// The mask painter: every pixel within _radius (mask space, 0..1) of one of the _uvCount segments of _uvs
// (each a pair of points x1, y1, x2, y2) is painted (white, alpha 1); the rest stays blank (white, alpha 0).
uniform vec2 resolution;
uniform vec4 _uvs[64];
uniform int _uvCount;
uniform float _radius;
out vec4 finalColor;
float segmentDistance(vec2 p, vec2 a, vec2 b)
{
    vec2 ab = b - a;
    float t = clamp(dot(p - a, ab) / max(dot(ab, ab), 1e-8), 0.0, 1.0);
    return length(p - (a + ab * t));
}
void main()
{
    vec2 p = gl_FragCoord.xy / resolution;
    float d = 1e9;
    for (int i = 0; i < _uvCount; i++) d = min(d, segmentDistance(p, _uvs[i].xy, _uvs[i].zw));
    finalColor = d < _radius ? vec4(1.0) : vec4(1.0, 1.0, 1.0, 0.0);
}
