namespace Busway.Platform.Rendering;

/// <summary>The lit shader's source: sun diffuse with a sky/ground ambient, per-material texture
/// tiling and offset, vertex colours, and distance fog towards the horizon colour.</summary>
internal static class LitShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColour;
        uniform vec3 ambient;
        uniform vec3 fogColour;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 colour = base.rgb;
            if (lit > 0.5)
            {
                float diffuse = max(dot(n, -sunDirection), 0.0);
                float sky = 0.65 + 0.35 * n.y;
                vec3 toEye = normalize(viewPosition - fragPosition);
                vec3 halfway = normalize(toEye - sunDirection);
                float shine = pow(max(dot(n, halfway), 0.0), 32.0) * 0.18;
                colour = base.rgb * (ambient * sky + sunColour * diffuse) + sunColour * shine * diffuse;
            }
            float dist = length(viewPosition - fragPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            colour = mix(colour, fogColour, fog * fog * (3.0 - 2.0 * fog));
            finalColor = vec4(colour, base.a);
        }
        """;
}
