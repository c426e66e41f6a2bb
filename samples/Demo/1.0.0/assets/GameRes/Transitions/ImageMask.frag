#version 330
// Image mask: the colour covers each pixel once amount passes the mask's brightness there.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform sampler2D maskTexture;
uniform float amount;
uniform vec4 color;
out vec4 finalColor;

const float edge = 0.05;

void main()
{
    // Render targets run bottom-up, pictures top-down.
    vec3 mask = texture(maskTexture, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y)).rgb;
    float brightness = dot(mask, vec3(0.299, 0.587, 0.114));
    float cover = clamp((amount * (1.0 + edge) - brightness) / edge, 0.0, 1.0);
    vec4 screen = texture(texture0, fragTexCoord);
    finalColor = vec4(mix(screen.rgb, color.rgb, cover * color.a), 1.0);
}
