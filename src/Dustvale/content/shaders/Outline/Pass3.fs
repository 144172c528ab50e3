#version 330
// One axis of a jump-flood step: keep the nearest stored position among here and +/- the step.
uniform sampler2D texture0;
uniform vec2 resolution;
// The pixels this pass writes (the whole target unless the pass confines itself); outside them lies last frame's data.
uniform vec2 regionMin;
uniform vec2 regionMax;
uniform vec4 _AxisWidth;
out vec4 finalColor;
void main()
{
    vec2 px = gl_FragCoord.xy;
    vec4 best = texture(texture0, px / resolution);
    float bestDistance = best.b > 0.5 ? distance(px, best.xy) : 1e9;
    for (int i = -1; i <= 1; i += 2)
    {
        vec2 q = px + _AxisWidth.xy * float(i);
        if (q.x < regionMin.x || q.y < regionMin.y || q.x >= regionMax.x || q.y >= regionMax.y) continue;
        vec4 candidate = texture(texture0, q / resolution);
        if (candidate.b < 0.5) continue;
        float d = distance(px, candidate.xy);
        if (d < bestDistance)
        {
            bestDistance = d;
            best = candidate;
        }
    }
    finalColor = best;
}
