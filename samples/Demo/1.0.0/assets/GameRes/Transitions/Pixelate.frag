#version 330
// Pixelate: blocks grow with the first 60 % of amount; the last 40 % takes the picture out by the end
// effect (0 to a point, 1 zoom, 2 horizontal, 3 vertical), leaving black.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec2 resolution;
uniform float amount;
uniform int endEffect;
out vec4 finalColor;

const float largestBlock = 48.0;

void main()
{
    float blocks = smoothstep(0.0, 0.6, amount);
    float ending = smoothstep(0.6, 1.0, amount);
    vec2 uv = fragTexCoord - 0.5;
    float light = 1.0;
    float keep = max(1.0 - ending, 0.0001);
    if (endEffect == 0)
        uv /= keep;
    else if (endEffect == 1)
    {
        uv *= 1.0 - 0.9 * ending;
        light = 1.0 - ending;
    }
    else if (endEffect == 2)
        uv.x /= keep;
    else
        uv.y /= keep;
    uv += 0.5;
    if (ending >= 1.0 || uv.x < 0.0 || uv.x > 1.0 || uv.y < 0.0 || uv.y > 1.0)
    {
        finalColor = vec4(0.0, 0.0, 0.0, 1.0);
        return;
    }
    float block = mix(1.0, largestBlock, blocks);
    vec2 cell = (floor(uv * resolution / block) + 0.5) * block / resolution;
    finalColor = vec4(texture(texture0, cell).rgb * light, 1.0);
}
