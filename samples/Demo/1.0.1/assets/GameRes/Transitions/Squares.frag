#version 330
// Squares: a grid of squares, each growing from its centre at its own moment, in one colour.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform float amount;
uniform vec2 squares;
uniform float smoothness;
uniform vec4 color;
out vec4 finalColor;

float chance(vec2 cell)
{
    return fract(sin(dot(cell, vec2(12.9898, 78.233))) * 43758.5453);
}

void main()
{
    vec2 grid = fragTexCoord * squares;
    vec2 cell = floor(grid);
    float soft = max(smoothness, 0.0001);
    float grown = clamp((amount * (1.0 + soft) - chance(cell)) / soft, 0.0, 1.0);
    vec2 fromCentre = abs(fract(grid) - 0.5);
    bool inside = grown >= 1.0 || max(fromCentre.x, fromCentre.y) < 0.5 * grown;
    vec4 screen = texture(texture0, fragTexCoord);
    finalColor = inside ? vec4(mix(screen.rgb, color.rgb, color.a), 1.0) : vec4(screen.rgb, 1.0);
}
