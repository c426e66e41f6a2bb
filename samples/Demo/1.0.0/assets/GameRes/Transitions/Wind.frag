#version 330
// Wind: each thin row of the starting picture is blown away to the right at its own moment, with a
// ragged edge size wide, uncovering the screen as it is now.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform sampler2D fromTexture;
uniform vec2 resolution;
uniform float progress;
uniform float size;
out vec4 finalColor;

float chance(float row)
{
    return fract(sin(row * 91.3458) * 47453.5453);
}

void main()
{
    vec2 uv = fragTexCoord;
    float row = floor(uv.y * resolution.y / 2.0);
    float at = uv.x * (1.0 - size) + chance(row) * size;
    float gone = smoothstep(0.0, max(size, 0.0001), progress * (1.0 + size) - at);
    vec3 before = texture(fromTexture, uv).rgb;
    vec3 after = texture(texture0, uv).rgb;
    finalColor = vec4(mix(before, after, gone), 1.0);
}
