/*
 * Builds one variant of the scene shader by putting a version line and one #define per set flag in
 * front of the shared fragment source, then compiling it with the shared vertex source. The
 * constructor does all the setup: it compiles, looks up the uniform locations and ties the
 * samplers to texture units. Drawing code then reads the public fields, so construction needs a
 * live GL context.
 */
using System.Text;
using Rl = Raylib_cs;

namespace Salon.Backend.Rendering;

/// <summary>One compiled variant of the scene shader and its uniform locations.</summary>
internal sealed unsafe class ShaderProgram
{
    /// <summary>
    /// The samplers are pointed at these units once, in the constructor, so textures must be bound
    /// to the same units when drawing.
    /// </summary>
    public const int MainTexUnit = 0;
    public const int SecondTexUnit = 1;
    public const int MaskUnit = 2;

    public ShaderProgram(ShaderFeatures features)
    {
        this.features = features;
        // GLSL wants #version ahead of other code, so it leads here and the fragment source has
        // none. Lit | Cutout gives the version line, then LIT, then CUTOUT.
        var defines = new StringBuilder("#version 330\n");
        if ((features & ShaderFeatures.Lit) != 0) defines.Append("#define LIT\n");
        if ((features & ShaderFeatures.Mask) != 0) defines.Append("#define MASK\n");
        if ((features & ShaderFeatures.CrossFade) != 0) defines.Append("#define CROSSFADE\n");
        if ((features & ShaderFeatures.Tint) != 0) defines.Append("#define TINT\n");
        if ((features & ShaderFeatures.Cutout) != 0) defines.Append("#define CUTOUT\n");
        shader = Rl.Raylib.LoadShaderFromMemory(ShaderSources.Vertex, defines + ShaderSources.Fragment);
        // raylib hands back its default shader when compiling fails, so a non-zero id alone does
        // not prove success.
        if (shader.Id == 0 || shader.Id == Rl.Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"the scene shader ({features}) did not compile; see the log above");
        id = shader.Id;
        // A uniform the variant does not use gets location -1, as _Cutoff does without CUTOUT.
        mvp = Loc("mvp");
        matModel = Loc("matModel");
        matNormal = Loc("matNormal");
        color = Loc("_Color");
        tintColor = Loc("_TintColor");
        specColor = Loc("_SpecColor");
        shininess = Loc("_Shininess");
        lerp = Loc("_Lerp");
        cutoff = Loc("_Cutoff");
        mainTexTiling = Loc("_MainTex_ST");
        lightDirection = Loc("lightDirection");
        lightColor = Loc("lightColor");
        ambientSky = Loc("ambientSky");
        ambientGround = Loc("ambientGround");
        viewPosition = Loc("viewPosition");
        rimStrength = Loc("rimStrength");

        // Samplers keep fixed texture units for the program's life.
        Rl.Rlgl.EnableShader(id);
        // Setting a uniform acts on the enabled program, hence the EnableShader before.
        SetSampler(Loc("_MainTex"), MainTexUnit);
        SetSampler(Loc("_SecondTex"), SecondTexUnit);
        SetSampler(Loc("_Mask"), MaskUnit);
        Rl.Rlgl.DisableShader();
    }

    public readonly ShaderFeatures features;
    public readonly Rl.Shader shader;
    public readonly uint id;
    public readonly int mvp, matModel, matNormal;
    public readonly int color, tintColor, specColor, shininess, lerp, cutoff, mainTexTiling;
    public readonly int lightDirection, lightColor, ambientSky, ambientGround, viewPosition, rimStrength;

    /// <summary>The frame and camera whose light uniforms are loaded (set once per camera pass).</summary>
    public int sceneStamp = -1;

    public void Unload() => Rl.Raylib.UnloadShader(shader);

    private int Loc(string name) => Rl.Raylib.GetShaderLocation(shader, name);

    private static void SetSampler(int location, int unit)
    {
        if (location < 0) return;
        Rl.Rlgl.SetUniform(location, &unit, (int)Rl.ShaderUniformDataType.Int, 1);
    }
}
