#version 330
// "Hidden/Internal-DepthNormalsTexture": the depth-and-normals texture of the opaque scene. Red and green hold
// the view-space normal's x and y (0.5 + 0.5 n), blue the linear eye depth over the far plane, alpha 1.
in vec3 fragWorldPosition;
in vec3 fragNormal;
uniform vec3 _CameraPosition;
uniform vec3 _CameraRight;
uniform vec3 _CameraUp;
uniform vec3 _CameraForward;
uniform float _FarPlane;
out vec4 finalColor;
void main()
{
    vec3 n = normalize(fragNormal);
    vec2 viewNormal = vec2(dot(n, _CameraRight), dot(n, _CameraUp));
    float depth = dot(fragWorldPosition - _CameraPosition, _CameraForward) / max(_FarPlane, 0.001);
    finalColor = vec4(viewNormal * 0.5 + 0.5, clamp(depth, 0.0, 1.0), 1.0);
}
