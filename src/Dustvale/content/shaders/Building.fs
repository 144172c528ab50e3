#version 330
// The city's lit flat colour with grime: "_Dirtiness" 0 is the clean palette, 1 the dirtiest tint.
in vec3 fragWorldPosition;
// The light of the facet, worked out at its vertices by the lit vertex stage.
in vec3 fragLight;
// The material's colour, or its slot's colour when a merged block draws all its slots at once.
flat in vec4 fragBaseColor;
uniform vec3 cameraPosition;
uniform int fogEnabled;
uniform vec3 fogColor;
uniform float fogStart;
uniform float fogEnd;
uniform float _Dirtiness;
uniform vec4 _DirtColor;
uniform float _DirtStrength;
out vec4 finalColor;
void main()
{
    // Streaks: grime gathers low on walls and in patches, so dirt reads as dirt and not as a darker paint.
    float patch = 0.75 + 0.25 * sin(fragWorldPosition.x * 1.7 + fragWorldPosition.z * 1.3) * sin(fragWorldPosition.y * 2.1 + fragWorldPosition.x * 0.6);
    float low = clamp(1.2 - fragWorldPosition.y * 0.08, 0.6, 1.0);
    float dirt = clamp(_Dirtiness * _DirtStrength * patch * low, 0.0, 1.0);
    vec3 base = mix(fragBaseColor.rgb, _DirtColor.rgb, dirt);
    vec3 color = base * fragLight;
    if (fogEnabled != 0)
    {
        float distanceToCamera = length(fragWorldPosition - cameraPosition);
        float fog = clamp((distanceToCamera - fogStart) / max(fogEnd - fogStart, 0.0001), 0.0, 1.0);
        color = mix(color, fogColor, fog);
    }
    finalColor = vec4(min(color, vec3(1.0)), fragBaseColor.a);
}
