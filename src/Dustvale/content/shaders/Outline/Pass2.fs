#version 330
// Seeds the flood: a silhouette pixel stores its own position; others store "none" (b = 0).
uniform sampler2D texture0;
uniform vec2 resolution;
out vec4 finalColor;
void main()
{
    vec2 px = gl_FragCoord.xy;
    float inside = texture(texture0, px / resolution).r;
    finalColor = inside > 0.5 ? vec4(px, 1.0, 1.0) : vec4(0.0, 0.0, 0.0, 1.0);
}
