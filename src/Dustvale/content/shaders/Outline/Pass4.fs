#version 330
// Composite: the outline colour within _OutlineWidth pixels of the silhouette, outside the objects.
uniform sampler2D texture0;
uniform sampler2D _StencilMask;
uniform vec2 resolution;
uniform vec4 _OutlineColor;
uniform float _OutlineWidth;
out vec4 finalColor;
void main()
{
    vec2 px = gl_FragCoord.xy;
    vec2 uv = px / resolution;
    vec4 nearest = texture(texture0, uv);
    float covered = texture(_StencilMask, uv).r;
    float alpha = 0.0;
    if (nearest.b > 0.5 && covered < 0.5)
        alpha = clamp(_OutlineWidth - distance(px, nearest.xy) + 0.5, 0.0, 1.0);
    finalColor = vec4(_OutlineColor.rgb, _OutlineColor.a * alpha);
}
