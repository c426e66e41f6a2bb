#version 330
// Doorway: two doors hinged at the screen's sides, opening from 0 (shut) to 1 (open), in front of the
// far screen (the screen as it is now) drawn at farScale of its size. Forward, the doors are the
// starting picture; in reverse they are dark, and doorFade fades them away once shut.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform sampler2D fromTexture;
uniform float opening;
uniform float doorFade;
uniform float perspective;
uniform float farScale;
uniform int reverse;
out vec4 finalColor;

const float halfPi = 1.57079633;

vec3 farScreen(vec2 uv)
{
    vec2 far = (uv - 0.5) / farScale + 0.5;
    if (far.x < 0.0 || far.x > 1.0 || far.y < 0.0 || far.y > 1.0)
        return vec3(0.0);
    return texture(texture0, far).rgb;
}

void main()
{
    vec2 uv = fragTexCoord;
    float angle = opening * halfPi;
    // Each door is half the screen wide; its free edge comes in as it turns and grows towards the viewer.
    float edge = 0.5 * cos(angle);
    bool left = uv.x < 0.5;
    float fromHinge = left ? uv.x : 1.0 - uv.x;
    vec3 colour = farScreen(uv);
    if (fromHinge < edge && edge > 0.0)
    {
        float along = fromHinge / edge;
        float grow = 1.0 + perspective * along * sin(angle);
        float v = (uv.y - 0.5) / grow + 0.5;
        if (v >= 0.0 && v <= 1.0)
        {
            float shade = 1.0 - 0.6 * sin(angle);
            vec2 onDoor = vec2(left ? along * 0.5 : 1.0 - along * 0.5, v);
            vec3 door = reverse == 1 ? vec3(0.12, 0.1, 0.09) * (0.7 + 0.3 * along) : texture(fromTexture, onDoor).rgb;
            colour = mix(door * shade, colour, doorFade);
        }
    }
    finalColor = vec4(colour, 1.0);
}
