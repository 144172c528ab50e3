#version 330
// The silhouette of the selected objects, in a cleared single-value target.
out vec4 finalColor;
void main() { finalColor = vec4(1.0); }
