#version 330
// The starting picture, cut into vertical slices, slides off the screen: even slices down, odd ones up,
// each a little later than the one before, uncovering the screen as it is now.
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
    float slice = floor(uv.x * divisions);
    float direction = mod(slice, 2.0) < 1.0 ? -1.0 : 1.0;
    float delay = stagger * slice / max(divisions - 1.0, 1.0);
    float t = clamp((progress - delay) / (1.0 - stagger), 0.0, 1.0);
    vec2 source = vec2(uv.x, uv.y - direction * t * t);
    if (source.y >= 0.0 && source.y <= 1.0)
        finalColor = texture(fromTexture, source);
    else
        finalColor = texture(texture0, uv);
}
