#version 330
// Fade: the screen mixed with a colour.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform float amount;
uniform vec4 color;
out vec4 finalColor;

void main()
{
    vec4 screen = texture(texture0, fragTexCoord);
    finalColor = vec4(mix(screen.rgb, color.rgb, amount * color.a), 1.0);
}
