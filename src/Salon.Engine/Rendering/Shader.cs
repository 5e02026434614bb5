using System.Numerics;

namespace Salon.Engine;

/// <summary>
/// The built-in shaders, by name, and the properties they read. Every lit shader shades with the
/// scene's directional light plus ambient; all multiply "_MainTex" (white when unset) by "_Color"
/// and the vertex colour.
/// <list type="bullet">
/// <item>"Salon/Lit": opaque, lit; "_Mask" hides the surface where the mask's red channel is above
/// one half (the skin under clothes); "_SpecColor" and "_Shininess" (0..1, exponent × 128) give a
/// Blinn-Phong highlight.</item>
/// <item>"Salon/Masked": the same as Lit (kept as a name for materials authored as masked).</item>
/// <item>"Salon/CrossFade": Lit showing "_MainTex" at "_Lerp" 0 and "_SecondTex" at "_Lerp" 1.</item>
/// <item>"Salon/Unlit": opaque, no lighting.</item>
/// <item>"Salon/Transparent": lit, alpha-blended, drawn after opaque geometry, back to front.</item>
/// <item>"Salon/UnlitTransparent": unlit, alpha-blended.</item>
/// <item>"Salon/Particles": unlit, alpha-blended, colour = 2 × "_TintColor" × texture × vertex colour
/// (so the default tint of 0.5 grey shows the texture as is); lines and particles use it.</item>
/// <item>"Salon/Additive": as Particles but added onto what is behind.</item>
/// </list>
/// A material's "_Cull" float chooses face culling: 0 off (two-sided), 1 front, 2 back (default);
/// a "_Cutoff" above 0 discards texels whose alpha is below it (cut-out hair cards and leaves).
/// A material of an opaque shader whose "_Color" alpha is below 1 is drawn blended with the
/// transparent pass (see <see cref="Material.drawnBlended"/>), so fading any object out works.
/// "_MainTex_ST" (scale xy, offset zw; set through the texture offset and scale calls) moves the
/// texture coordinates of "_MainTex" and "_SecondTex"; "_Mask" always uses the mesh's own.
/// </summary>
public static class Shader
{
    public const string Lit = "Salon/Lit";
    public const string Masked = "Salon/Masked";
    public const string CrossFade = "Salon/CrossFade";
    public const string Unlit = "Salon/Unlit";
    public const string Transparent = "Salon/Transparent";
    public const string UnlitTransparent = "Salon/UnlitTransparent";
    public const string Particles = "Salon/Particles";
    public const string Additive = "Salon/Additive";

    public const int GeometryQueue = 2000;
    public const int AlphaTestQueue = 2450;
    public const int TransparentQueue = 3000;
    public const int OverlayQueue = 4000;

    public const string MainTex = "_MainTex";
    public const string SecondTex = "_SecondTex";
    public const string Mask = "_Mask";
    public const string ColorProperty = "_Color";
    public const string TintColor = "_TintColor";
    public const string SpecColor = "_SpecColor";
    public const string Shininess = "_Shininess";
    public const string Lerp = "_Lerp";
    public const string Cull = "_Cull";
    public const string Cutoff = "_Cutoff";
    public const string MainTexTiling = "_MainTex_ST";

    /// <summary>The render queue a material of this shader gets unless it sets its own.</summary>
    public static int DefaultRenderQueue(string shaderName) => shaderName switch
    {
        Transparent or UnlitTransparent or Particles or Additive => TransparentQueue,
        _ => GeometryQueue,
    };

    /// <summary>True for shaders that compute lighting.</summary>
    public static bool IsLit(string shaderName) => shaderName is Lit or Masked or CrossFade or Transparent;

    /// <summary>True when the shader declares the property (whether or not a material sets it).</summary>
    public static bool Declares(string shaderName, string property) => property switch
    {
        MainTex or ColorProperty or Cull or Cutoff or MainTexTiling => true,
        Mask or SpecColor or Shininess => shaderName is Lit or Masked or CrossFade or Transparent,
        SecondTex or Lerp => shaderName == CrossFade,
        TintColor => shaderName is Particles or Additive,
        _ => false,
    };

    /// <summary>The value an unset colour property reads as.</summary>
    public static Color DefaultColor(string property) => property switch
    {
        ColorProperty => Color.white,
        TintColor => new Color(0.5f, 0.5f, 0.5f, 0.5f),
        SpecColor => new Color(0.18f, 0.18f, 0.18f, 1f),
        _ => Color.clear,
    };

    /// <summary>The value an unset vector property reads as: tilings ("..._ST") are (1, 1, 0, 0).</summary>
    public static Vector4 DefaultVector(string property) =>
        property.EndsWith("_ST", StringComparison.Ordinal) ? new Vector4(1f, 1f, 0f, 0f) : Vector4.Zero;

    /// <summary>The tiling property of a texture property ("_MainTex" → "_MainTex_ST").</summary>
    public static string TilingOf(string textureProperty) =>
        textureProperty == MainTex ? MainTexTiling : textureProperty + "_ST";

    /// <summary>The value an unset float property reads as.</summary>
    public static float DefaultFloat(string property) => property switch
    {
        Shininess => 0.25f,
        Cull => 2f,
        _ => 0f,
    };
}
