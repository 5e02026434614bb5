using System.Numerics;

namespace Salon.Engine;

/// <summary>
/// What a render device reads from a <see cref="Material"/> for every draw, looked up once per change
/// of the material (<see cref="Material.drawValues"/>) instead of property by property each frame.
/// </summary>
public readonly struct MaterialDrawValues
{
    public Texture2D? mainTexture { get; init; }
    public Texture2D? secondTexture { get; init; }
    public Texture2D? mask { get; init; }

    /// <summary>"_MainTex_ST": tiling in xy, offset in zw.</summary>
    public Vector4 mainTextureTiling { get; init; }

    public Color color { get; init; }
    public Color tintColor { get; init; }
    public Color specColor { get; init; }
    public float shininess { get; init; }
    public float lerp { get; init; }
    public float cutoff { get; init; }

    /// <summary>"_Cull": 0 draws both faces, 1 culls front faces, 2 culls back faces.</summary>
    public int cull { get; init; }

    /// <summary>The queue the material draws in (blended materials at least the transparent queue).</summary>
    public int queue { get; init; }

    /// <summary>See <see cref="Material.drawnBlended"/>.</summary>
    public bool drawnBlended { get; init; }

    internal static MaterialDrawValues Of(Material m)
    {
        bool blended = m.drawnBlended;
        return new MaterialDrawValues
        {
            mainTexture = m.GetTexture(Shader.MainTex),
            secondTexture = m.GetTexture(Shader.SecondTex),
            mask = m.GetTexture(Shader.Mask),
            mainTextureTiling = m.GetVector(Shader.MainTexTiling),
            color = m.GetColor(Shader.ColorProperty),
            tintColor = m.GetColor(Shader.TintColor),
            specColor = m.GetColor(Shader.SpecColor),
            shininess = m.GetFloat(Shader.Shininess),
            lerp = m.GetFloat(Shader.Lerp),
            cutoff = m.GetFloat(Shader.Cutoff),
            cull = (int)m.GetFloat(Shader.Cull),
            queue = blended ? Math.Max(m.renderQueue, Shader.TransparentQueue) : m.renderQueue,
            drawnBlended = blended,
        };
    }
}
