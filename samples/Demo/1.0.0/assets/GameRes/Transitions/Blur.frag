#version 330
// Blur: a disc of samples up to blurMax pixels wide, darkening to black as amount nears 1.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec2 resolution;
uniform float amount;
uniform float blurMax;
out vec4 finalColor;

const int samples = 32;
const float goldenAngle = 2.39996323;

void main()
{
    float radius = amount * blurMax;
    vec3 sum = texture(texture0, fragTexCoord).rgb;
    for (int i = 1; i < samples; i++)
    {
        float r = radius * sqrt(float(i) / float(samples));
        float a = float(i) * goldenAngle;
        sum += texture(texture0, fragTexCoord + vec2(cos(a), sin(a)) * r / resolution).rgb;
    }
    float light = 1.0 - smoothstep(0.5, 1.0, amount);
    finalColor = vec4(sum / float(samples) * light, 1.0);
}
