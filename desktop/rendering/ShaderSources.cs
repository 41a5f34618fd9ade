namespace Velvetine.Desktop.Rendering;

/// <summary>
/// The game's GLSL programs. Positions arrive already converted to the right-handed space the GPU side works
/// in (our world's Z negated); world heights are unchanged, so height cuts read the same numbers as the game.
/// </summary>
internal static class ShaderSources
{
    /// <summary>Most lights a frame is drawn with (the strongest that reach what is drawn).</summary>
    public const int MaxLights = 48;

    /// <summary>Vertex stage of meshes drawn with a model matrix.</summary>
    public const string MeshVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec4 fragColor;
        void main()
        {
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Vertex stage of instanced meshes: each instance brings its own model matrix.</summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>A fragment stage for untextured surfaces: the same, without reading the texture.</summary>
    public static string Untextured(string fragment)
    {
        const string read = "texture(texture0, fragUv) * ";
        if (!fragment.Contains(read, StringComparison.Ordinal))
        {
            throw new ArgumentException("The fragment stage does not read the main texture.", nameof(fragment));
        }

        return fragment.Replace(read, "", StringComparison.Ordinal);
    }

    /// <summary>Vertex stage of far bodies: world positions with the colour the CPU has lit them with.</summary>
    public const string LitColorVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Far bodies' pixels: the colour lit at the corners, filled in.</summary>
    public const string LitColorFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>Vertex stage of geometry given in world space (particles, lines, labels).</summary>
    public const string WorldVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec4 fragColor;
        void main()
        {
            fragWorld = vertexPosition;
            fragNormal = vec3(0.0, 1.0, 0.0);
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Header = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 _BaseColor;
        uniform vec4 _Color;
        out vec4 finalColor;

        """;

    /// <summary>
    /// Forward lighting: ambient plus the point, spot and directional lights listed by the light-grid cell the
    /// pixel lies in (see LightGrid.Packed: the count, then indices into the light arrays, six bits each, four to a
    /// channel of the cell's one texel). The light falling on a pixel and its highlights are each summed, then eased
    /// into a ceiling (see LightExposure), so a surface under a strong party spot keeps its own colour and pattern
    /// instead of washing out to white.
    /// </summary>
    private const string Lighting = """
        #define MAX_LIGHTS 48
        #define PACK_BITS 6u
        #define LIGHT_KNEE 0.6
        #define LIGHT_CAP 1.0
        #define SHINE_KNEE 0.3
        #define SHINE_CAP 0.5
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 lightPos[MAX_LIGHTS];
        uniform vec4 lightDir[MAX_LIGHTS];
        uniform vec4 lightColor[MAX_LIGHTS];
        uniform vec4 lightCone[MAX_LIGHTS];
        uniform sampler2D lightGrid;
        uniform vec4 gridRect;
        uniform ivec2 gridSize;
        uniform vec4 _EmissionColor;
        uniform float _Smoothness;
        uniform float _Emissive_Power;

        // Eases a sum of light into a ceiling, keeping its hue: linear up to the knee, then bending smoothly towards
        // the cap. The numbers are LightExposure's.
        vec3 soften(vec3 c, float knee, float cap)
        {
            float m = max(c.r, max(c.g, c.b));
            float kept = min(m, knee) + (cap - knee) * (1.0 - exp((knee - max(m, knee)) / (cap - knee)));
            return c * (kept / max(m, 1e-6));
        }

        vec3 shade(vec3 base, vec3 n, float smoothness)
        {
            vec3 v = normalize(viewPos - fragWorld);
            vec3 falling = vec3(0.0);
            vec3 shine = vec3(0.0);
            float shininess = exp2(10.0 * smoothness + 1.0);
            ivec2 cell = clamp(ivec2(floor((fragWorld.xz - gridRect.xy) / gridRect.zw)), ivec2(0), gridSize - ivec2(1));
            uvec4 list = uvec4(texelFetch(lightGrid, cell, 0));
            int count = int(list.x & 63u);
            for (int k = 1; k <= count; k++)
            {
                int i = int((list[k >> 2] >> (uint(k & 3) * PACK_BITS)) & 63u);
                // Every light in one form (see LightSet): no branches, so all pixels of a block run the same code.
                vec3 toLight = lightPos[i].xyz - fragWorld;
                vec4 axis = lightDir[i];
                vec4 cone = lightCone[i];
                float d2 = dot(toLight, toLight);
                float inverse = inversesqrt(max(d2, 1e-8));
                vec3 l = toLight * inverse;
                float fall = max(1.0 - d2 * inverse * axis.w, 0.0);
                float t = clamp((dot(-l, axis.xyz) - cone.x) * cone.y, 0.0, 1.0);
                float strength = fall * fall * t * t * (3.0 - 2.0 * t);
                float diffuse = max(dot(n, l), 0.0);
                vec3 h = normalize(l + v);
                float specular = diffuse > 0.0 ? pow(max(dot(n, h), 0.0), shininess) * smoothness * 0.5 : 0.0;
                vec3 light = lightColor[i].rgb * strength;
                falling += light * diffuse;
                shine += light * specular;
            }
            return (ambient + soften(falling, LIGHT_KNEE, LIGHT_CAP)) * base + soften(shine, SHINE_KNEE, SHINE_CAP) + _EmissionColor.rgb * _Emissive_Power;
        }

        """;

    public const string LitFragment = Header + Lighting + """
        void main()
        {
            vec4 base = texture(texture0, fragUv) * _BaseColor * _Color * fragColor;
            vec3 n = normalize(fragNormal) * (gl_FrontFacing ? 1.0 : -1.0);
            finalColor = vec4(shade(base.rgb, n, _Smoothness), base.a);
        }
        """;

    /// <summary>See-through preview: lit, with a soft glow at grazing angles so the outline reads.</summary>
    public const string GhostFragment = Header + Lighting + """
        void main()
        {
            vec4 base = texture(texture0, fragUv) * _BaseColor * _Color;
            vec3 n = normalize(fragNormal);
            float rim = 1.0 - abs(dot(n, normalize(viewPos - fragWorld)));
            vec3 c = shade(base.rgb, n, _Smoothness) * 0.6 + base.rgb * (0.4 + rim * 0.6);
            finalColor = vec4(c, clamp(base.a * (0.7 + rim * 0.6), 0.0, 1.0));
        }
        """;

    /// <summary>
    /// Walls: lit, painted from the room-paint texture where it is switched on (a texel's alpha says how much
    /// paint covers the wall, "_RoomPaintAmount" how much of it the surface takes), and cut away above "_CutHeight".
    /// </summary>
    public const string WallFragment = Header + Lighting + """
        uniform float _CutHeight;
        uniform sampler2D paintTex;
        uniform vec4 _Velvetine_RoomPaintRect;
        uniform float _Velvetine_RoomPaintOn;
        uniform float _RoomPaintAmount;
        void main()
        {
            if (fragWorld.y > _CutHeight) { discard; }
            vec4 base = texture(texture0, fragUv) * _BaseColor * _Color * fragColor;
            if (_Velvetine_RoomPaintOn > 0.5)
            {
                vec4 rect = _Velvetine_RoomPaintRect;
                vec2 uv = vec2((fragWorld.x - rect.x) / max(rect.z, 0.0001), (-fragWorld.z - rect.y) / max(rect.w, 0.0001));
                if (uv.x >= 0.0 && uv.x <= 1.0 && uv.y >= 0.0 && uv.y <= 1.0)
                {
                    vec4 paint = texture(paintTex, uv);
                    base.rgb = mix(base.rgb, paint.rgb, paint.a * _RoomPaintAmount);
                }
            }
            vec3 n = normalize(fragNormal) * (gl_FrontFacing ? 1.0 : -1.0);
            finalColor = vec4(shade(base.rgb, n, _Smoothness), 1.0);
        }
        """;

    public const string UnlitFragment = Header + """
        void main()
        {
            finalColor = texture(texture0, fragUv) * _BaseColor * _Color * fragColor;
        }
        """;

    /// <summary>Vertex-coloured, transparent, unlit (cell previews, overlays, lines, labels).</summary>
    public const string SpriteFragment = UnlitFragment;

    /// <summary>Light beams: added onto the picture, fading with the vertex alpha along the cone.</summary>
    public const string BeamFragment = Header + """
        void main()
        {
            vec4 c = _BaseColor * _Color;
            finalColor = vec4(c.rgb * c.a * fragColor.a, 1.0);
        }
        """;

    /// <summary>Haze: round, soft-edged puffs tinted by the base and emission colours.</summary>
    public const string SoftParticleFragment = Header + """
        uniform vec4 _EmissionColor;
        void main()
        {
            vec2 p = fragUv * 2.0 - 1.0;
            float r2 = dot(p, p);
            float soft = exp(-3.0 * r2) * (1.0 - smoothstep(0.8, 1.0, r2));
            vec4 c = fragColor * _BaseColor * _Color;
            finalColor = vec4(c.rgb + _EmissionColor.rgb, c.a * soft);
        }
        """;
}
