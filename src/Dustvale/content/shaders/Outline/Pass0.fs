#version 330
// Marks the selected objects' pixels, so the composite leaves the objects themselves uncovered.
out vec4 finalColor;
void main() { finalColor = vec4(1.0); }
