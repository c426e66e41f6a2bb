#version 330
// Ripple: rings running out from the centre displace both pictures; mixing crosses from the starting
// picture to the screen as it is now.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform sampler2D fromTexture;
uniform vec2 resolution;
uniform float amount;
uniform float mixing;
uniform float amplitude;
uniform float speed;
uniform float time;
out vec4 finalColor;

const float rings = 12.0;
const float tau = 6.28318531;

void main()
{
    vec2 aspect = vec2(resolution.x / resolution.y, 1.0);
    vec2 away = (fragTexCoord - 0.5) * aspect;
    float distance = length(away);
    vec2 direction = distance > 0.0 ? away / distance : vec2(0.0);
    float wave = sin(tau * (distance * rings - time * speed));
    vec2 uv = fragTexCoord + direction / aspect * wave * amplitude * amount;
    uv = clamp(uv, 0.0, 1.0);
    vec3 before = texture(fromTexture, uv).rgb;
    vec3 after = texture(texture0, uv).rgb;
    finalColor = vec4(mix(before, after, mixing), 1.0);
}
