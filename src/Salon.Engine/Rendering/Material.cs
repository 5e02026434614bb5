using System.Numerics;

namespace Salon.Engine;

/// <summary>
/// A shader name plus named properties (colours, floats, textures), looked up by the property's
/// string without allocating. Unset properties read as the shader's defaults (see <see cref="Shader"/>).
/// <c>new Material(other)</c> makes an independent copy (textures are shared, values are not).
/// </summary>
public sealed class Material
{
    private Entry<Color>[] colorEntries = [];
    private Entry<float>[] floatEntries = [];
    private Entry<Texture2D?>[] textureEntries = [];
    private Entry<Vector4>[] vectorEntries = [];
    private int colorCount, floatCount, textureCount, vectorCount;
    private int queueOverride = -1;
    private string shaderName;
    private MaterialDrawValues drawValuesField;
    private uint drawValuesVersion;

    public Material(string shader = Shader.Lit)
    {
        shaderName = shader;
    }

    /// <summary>An independent copy of <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        shaderName = source.shader;
        name = source.name;
        queueOverride = source.queueOverride;
        colorEntries = (Entry<Color>[])source.colorEntries.Clone();
        floatEntries = (Entry<float>[])source.floatEntries.Clone();
        textureEntries = (Entry<Texture2D?>[])source.textureEntries.Clone();
        vectorEntries = (Entry<Vector4>[])source.vectorEntries.Clone();
        colorCount = source.colorCount;
        floatCount = source.floatCount;
        textureCount = source.textureCount;
        vectorCount = source.vectorCount;
    }

    public string name { get; set; } = "Material";

    /// <summary>The shader name, e.g. <see cref="Shader.Lit"/>.</summary>
    public string shader
    {
        get => shaderName;
        set
        {
            if (ReferenceEquals(value, shaderName)) return;
            shaderName = value;
            version++;
        }
    }

    /// <summary>Changes whenever a property or the shader changes.</summary>
    public uint version { get; private set; } = 1;

    /// <summary>The values a draw reads, gathered again only after the material changed.</summary>
    public ref readonly MaterialDrawValues drawValues
    {
        get
        {
            if (drawValuesVersion != version)
            {
                drawValuesField = MaterialDrawValues.Of(this);
                drawValuesVersion = version;
            }
            return ref drawValuesField;
        }
    }

    /// <summary>Draw order: below 2500 is opaque (drawn front to back first), above is blended (back to front).</summary>
    public int renderQueue
    {
        get => queueOverride >= 0 ? queueOverride : Shader.DefaultRenderQueue(shader);
        set { queueOverride = value; version++; }
    }

    public bool transparent => renderQueue >= 2500;

    /// <summary>
    /// True when the material is drawn blended, in the transparent pass: a transparent queue, or any
    /// material whose "_Color" alpha is below 1, so fading an opaque object's colour out works.
    /// </summary>
    public bool drawnBlended => transparent || GetColor(Shader.ColorProperty).a < 0.999f;

    public Color color
    {
        get => GetColor(Shader.ColorProperty);
        set => SetColor(Shader.ColorProperty, value);
    }

    public Texture2D? mainTexture
    {
        get => GetTexture(Shader.MainTex);
        set => SetTexture(Shader.MainTex, value);
    }

    /// <summary>Tiling of "_MainTex" (its "_MainTex_ST" xy).</summary>
    public Vector2 mainTextureScale
    {
        get => GetTextureScale(Shader.MainTex);
        set => SetTextureScale(Shader.MainTex, value);
    }

    /// <summary>Offset of "_MainTex" in texture widths (its "_MainTex_ST" zw); scrolling patterns animate it.</summary>
    public Vector2 mainTextureOffset
    {
        get => GetTextureOffset(Shader.MainTex);
        set => SetTextureOffset(Shader.MainTex, value);
    }

    public void SetColor(string property, Color value) => Set(ref colorEntries, ref colorCount, property, value);

    public void SetFloat(string property, float value) => Set(ref floatEntries, ref floatCount, property, value);

    public void SetInt(string property, int value) => SetFloat(property, value);

    public void SetTexture(string property, Texture2D? value) => Set(ref textureEntries, ref textureCount, property, value);

    public void SetVector(string property, Vector4 value) => Set(ref vectorEntries, ref vectorCount, property, value);

    public Vector4 GetVector(string property)
    {
        int i = Find(vectorEntries, vectorCount, property);
        return i >= 0 ? vectorEntries[i].value : Shader.DefaultVector(property);
    }

    /// <summary>Texture coordinates of a texture are scaled, then offset: uv × scale + offset.</summary>
    public void SetTextureOffset(string textureProperty, Vector2 offset)
    {
        Vector4 st = GetVector(Shader.TilingOf(textureProperty));
        SetVector(Shader.TilingOf(textureProperty), new Vector4(st.X, st.Y, offset.X, offset.Y));
    }

    public Vector2 GetTextureOffset(string textureProperty)
    {
        Vector4 st = GetVector(Shader.TilingOf(textureProperty));
        return new Vector2(st.Z, st.W);
    }

    public void SetTextureScale(string textureProperty, Vector2 scale)
    {
        Vector4 st = GetVector(Shader.TilingOf(textureProperty));
        SetVector(Shader.TilingOf(textureProperty), new Vector4(scale.X, scale.Y, st.Z, st.W));
    }

    public Vector2 GetTextureScale(string textureProperty)
    {
        Vector4 st = GetVector(Shader.TilingOf(textureProperty));
        return new Vector2(st.X, st.Y);
    }

    public Color GetColor(string property)
    {
        int i = Find(colorEntries, colorCount, property);
        return i >= 0 ? colorEntries[i].value : Shader.DefaultColor(property);
    }

    public float GetFloat(string property)
    {
        int i = Find(floatEntries, floatCount, property);
        return i >= 0 ? floatEntries[i].value : Shader.DefaultFloat(property);
    }

    public int GetInt(string property) => (int)GetFloat(property);

    public Texture2D? GetTexture(string property)
    {
        int i = Find(textureEntries, textureCount, property);
        return i >= 0 ? textureEntries[i].value : null;
    }

    /// <summary>True when the shader declares the property or the material has set it.</summary>
    public bool HasProperty(string property) =>
        Shader.Declares(shader, property) ||
        Find(colorEntries, colorCount, property) >= 0 ||
        Find(floatEntries, floatCount, property) >= 0 ||
        Find(textureEntries, textureCount, property) >= 0 ||
        Find(vectorEntries, vectorCount, property) >= 0;

    /// <summary>Copies every property value of <paramref name="source"/> onto this material, keeping the shader.</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        colorEntries = (Entry<Color>[])source.colorEntries.Clone();
        floatEntries = (Entry<float>[])source.floatEntries.Clone();
        textureEntries = (Entry<Texture2D?>[])source.textureEntries.Clone();
        vectorEntries = (Entry<Vector4>[])source.vectorEntries.Clone();
        colorCount = source.colorCount;
        floatCount = source.floatCount;
        textureCount = source.textureCount;
        vectorCount = source.vectorCount;
        version++;
    }

    public override string ToString() => $"{name} ({shader})";

    private void Set<T>(ref Entry<T>[] entries, ref int count, string property, T value)
    {
        int i = Find(entries, count, property);
        if (i < 0)
        {
            if (count == entries.Length) Array.Resize(ref entries, Math.Max(4, count * 2));
            i = count++;
            entries[i].key = property;
        }
        entries[i].value = value;
        version++;
    }

    private static int Find<T>(Entry<T>[] entries, int count, string property)
    {
        // Property names are nearly always literals, so the reference check usually decides.
        for (int i = 0; i < count; i++)
        {
            if (ReferenceEquals(entries[i].key, property)) return i;
        }
        for (int i = 0; i < count; i++)
        {
            if (string.Equals(entries[i].key, property, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    private struct Entry<T>
    {
        public string key;
        public T value;
    }
}
