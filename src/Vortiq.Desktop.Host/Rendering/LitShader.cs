/*
 * Compiles the scene shader and feeds its uniforms through rlgl, without raylib's material system.
 * Begin binds the program and sets what holds for a whole camera pass; SetObject then sets what
 * differs per draw. SetObject writes to whichever program is bound, so Begin must come first, and
 * again after anything that binds another shader. Nothing here unbinds the program or draws; both
 * are left to the caller.
 */
using System.Numerics;
using Raylib_cs;

namespace Vortiq.Desktop.Rendering;

/// <summary>
/// Our one scene shader: vertex colour × material colour (× texture), lit per vertex by one
/// directional light over a sky/ground ambient, with distance fog. Opaque draws ignore alpha. Per-vertex work keeps llvmpipe's
/// fragment cost at a texture fetch and a multiply.
/// </summary>
sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// The attribute names are raylib's defaults, which it ties to the slots UploadMesh fills, so
    /// renaming one cuts it off from the mesh data. Ambient follows the normal's height: n.y of 1
    /// gives sky, 0 an even mix, -1 ground. Fog grows linearly with distance from the camera: for a
    /// range of 20 to 100, a vertex 60 away gets 0.5. The 0.001 floor avoids dividing by zero when
    /// both ends are equal.
    /// </summary>
    const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 cameraPos;
        uniform vec2 fogRange;
        uniform vec4 uvTransform;
        uniform vec2 flags; // x: unlit, y: opaque
        out vec4 litColor;
        out vec2 uv;
        out float fog;
        void main() {
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec4 base = vertexColor * colDiffuse;
            litColor = vec4(mix(base.rgb * (ambient + lightColor * diffuse), base.rgb, flags.x), max(base.a, flags.y));
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fog = clamp((distance(world, cameraPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Opacity is enforced again here because the texture's alpha could lower what the vertex stage
    /// set to 1. Fog is scaled by its colour's alpha, so an alpha of 0.5 never hides more than half
    /// of the surface colour.
    /// </summary>
    const string FragmentCode = """
        #version 330
        in vec4 litColor;
        in vec2 uv;
        in float fog;
        uniform sampler2D texture0;
        uniform vec4 fogColor;
        uniform vec2 flags;
        out vec4 finalColor;
        void main() {
            vec4 c = litColor * texture(texture0, uv);
            finalColor = vec4(mix(c.rgb, fogColor.rgb, fog * fogColor.a), max(c.a, flags.y));
        }
        """;

    public readonly Shader shader;
    /// <summary>
    /// A name the linked program does not use gives -1, and GL silently ignores writes there, so a
    /// misspelt uniform shows up only as wrong rendering.
    /// </summary>
    readonly int locMvp, locModel, locNormal, locColor, locLightDir, locLightColor, locSky, locGround, locCamera, locFogRange, locFogColor, locTexture, locUv, locFlags;
    /// <summary>
    /// Raylib answers a failed compile or link with its own default shader, so a nonzero id alone
    /// does not prove that ours was built.
    /// </summary>
    public bool ok => shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();

    public LitShader()
    {
        // Needs an open window, as compiling requires a GL context.
        shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        locMvp = Raylib.GetShaderLocation(shader, "mvp");
        locModel = Raylib.GetShaderLocation(shader, "matModel");
        locNormal = Raylib.GetShaderLocation(shader, "matNormal");
        locColor = Raylib.GetShaderLocation(shader, "colDiffuse");
        locLightDir = Raylib.GetShaderLocation(shader, "lightDir");
        locLightColor = Raylib.GetShaderLocation(shader, "lightColor");
        locSky = Raylib.GetShaderLocation(shader, "skyAmbient");
        locGround = Raylib.GetShaderLocation(shader, "groundAmbient");
        locCamera = Raylib.GetShaderLocation(shader, "cameraPos");
        locFogRange = Raylib.GetShaderLocation(shader, "fogRange");
        locFogColor = Raylib.GetShaderLocation(shader, "fogColor");
        locTexture = Raylib.GetShaderLocation(shader, "texture0");
        locUv = Raylib.GetShaderLocation(shader, "uvTransform");
        locFlags = Raylib.GetShaderLocation(shader, "flags");
    }

    public void Begin(in FrameLighting l)
    {
        Rlgl.EnableShader(shader.Id);
        SetVec3(locLightDir, l.lightDirection);
        SetVec3(locLightColor, l.lightColor);
        SetVec3(locSky, l.skyAmbient);
        SetVec3(locGround, l.groundAmbient);
        SetVec3(locCamera, l.cameraPosition);
        // Copied to a local because l is a reference, and the address of its field could not be
        // taken without pinning.
        var fr = l.fogRange;
        Rlgl.SetUniform(locFogRange, &fr, (int)ShaderUniformDataType.Vec2, 1);
        var fc = l.fogColor;
        Rlgl.SetUniform(locFogColor, &fc, (int)ShaderUniformDataType.Vec4, 1);
        // A sampler uniform takes a texture unit, not a texture id: the caller must bind the
        // object's texture to unit 0.
        int unit = 0;
        Rlgl.SetUniform(locTexture, &unit, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>Matrices in System.Numerics' row-vector convention; GL wants them transposed.</summary>
    public void SetObject(in Matrix4x4 model, in Matrix4x4 viewProjection, Vector4 color, Vector4 uvTransform, bool unlit, bool opaque)
    {
        // In row-vector order the model comes first, so a vertex goes from object to world to clip
        // space.
        Rlgl.SetUniformMatrix(locMvp, Matrix4x4.Transpose(model * viewProjection));
        Rlgl.SetUniformMatrix(locModel, Matrix4x4.Transpose(model));
        // Normals go through the inverse transpose; for the row-vector form that is the inverse, untransposed.
        Matrix4x4 normal = Matrix4x4.Invert(model, out var inv) ? inv : model;
        // A model scaled by 2 along x gives 0.5 there, which keeps normals square to the stretched
        // surface; the shader restores their length. A model without an inverse, such as one with
        // a zero scale, is used as it is.
        normal.M41 = normal.M42 = normal.M43 = 0;
        Rlgl.SetUniformMatrix(locNormal, normal);
        Rlgl.SetUniform(locColor, &color, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(locUv, &uvTransform, (int)ShaderUniformDataType.Vec4, 1);
        // The shader uses these as numbers, not branches: unlit 1 makes its mix pick the plain
        // base colour, and opaque 1 lifts alpha to 1 through max.
        var flags = new Vector2(unlit ? 1f : 0f, opaque ? 1f : 0f);
        Rlgl.SetUniform(locFlags, &flags, (int)ShaderUniformDataType.Vec2, 1);
    }

    static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    public void Dispose()
    {
        // When loading failed, shader is raylib's shared default, which is not ours to unload.
        if (ok) Raylib.UnloadShader(shader);
    }
}

/// <summary>Light, ambient and fog for one camera's pass.</summary>
struct FrameLighting
{
    /// <summary>Direction the light travels (unit length).</summary>
    public Vector3 lightDirection;
    public Vector3 lightColor;
    public Vector3 skyAmbient, groundAmbient;
    /// <summary>
    /// In world space, like the matModel result it is compared with; fog is measured as straight
    /// distance from here, not as depth along the view.
    /// </summary>
    public Vector3 cameraPosition;
    /// <summary>Fog starts at x and is full at y (world units).</summary>
    public Vector2 fogRange;
    /// <summary>Fog colour; alpha 0 turns fog off.</summary>
    public Vector4 fogColor;
}
