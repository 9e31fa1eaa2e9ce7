#version 330
// Writes depth only; the colour mask is off while it draws.
out vec4 finalColor;
void main()
{
    finalColor = vec4(0.0);
}
