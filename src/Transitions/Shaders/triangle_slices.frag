#version 330
// The starting picture, cut into columns and each column along its diagonal, falls apart: the lower
// triangle of every column drops, the upper one rises, uncovering the screen as it is now.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform sampler2D fromTexture;
uniform float progress;
uniform float divisions;
out vec4 finalColor;

const float stagger = 0.3;

void main()
{
    vec2 uv = fragTexCoord;
    float column = floor(uv.x * divisions);
    float across = fract(uv.x * divisions);
    // Every other column has its diagonal the other way.
    float diagonal = mod(column, 2.0) < 1.0 ? across : 1.0 - across;
    float delay = stagger * column / max(divisions - 1.0, 1.0);
    float t = clamp((progress - delay) / (1.0 - stagger), 0.0, 1.0);
    float offset = t * t * 1.2;

    vec2 fallen = vec2(uv.x, uv.y + offset);
    if (fallen.y <= 1.0 && fallen.y < diagonal)
    {
        finalColor = texture(fromTexture, fallen);
        return;
    }
    vec2 risen = vec2(uv.x, uv.y - offset);
    if (risen.y >= 0.0 && risen.y >= diagonal)
    {
        finalColor = texture(fromTexture, risen);
        return;
    }
    finalColor = texture(texture0, uv);
}
