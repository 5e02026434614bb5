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
    private int colorCount, floatCount, textureCount;
    private int queueOverride = -1;

    public Material(string shader = Shader.Lit)
    {
        this.shader = shader;
    }

    /// <summary>An independent copy of <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        shader = source.shader;
        name = source.name;
        queueOverride = source.queueOverride;
        colorEntries = (Entry<Color>[])source.colorEntries.Clone();
        floatEntries = (Entry<float>[])source.floatEntries.Clone();
        textureEntries = (Entry<Texture2D?>[])source.textureEntries.Clone();
        colorCount = source.colorCount;
        floatCount = source.floatCount;
        textureCount = source.textureCount;
    }

    public string name { get; set; } = "Material";

    /// <summary>The shader name, e.g. <see cref="Shader.Lit"/>.</summary>
    public string shader { get; set; }

    /// <summary>Changes whenever a property changes.</summary>
    public uint version { get; private set; } = 1;

    /// <summary>Draw order: below 2500 is opaque (drawn front to back first), above is blended (back to front).</summary>
    public int renderQueue
    {
        get => queueOverride >= 0 ? queueOverride : Shader.DefaultRenderQueue(shader);
        set { queueOverride = value; version++; }
    }

    public bool transparent => renderQueue >= 2500;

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

    public void SetColor(string property, Color value) => Set(ref colorEntries, ref colorCount, property, value);

    public void SetFloat(string property, float value) => Set(ref floatEntries, ref floatCount, property, value);

    public void SetInt(string property, int value) => SetFloat(property, value);

    public void SetTexture(string property, Texture2D? value) => Set(ref textureEntries, ref textureCount, property, value);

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
        Find(textureEntries, textureCount, property) >= 0;

    /// <summary>Copies every property value of <paramref name="source"/> onto this material, keeping the shader.</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        colorEntries = (Entry<Color>[])source.colorEntries.Clone();
        floatEntries = (Entry<float>[])source.floatEntries.Clone();
        textureEntries = (Entry<Texture2D?>[])source.textureEntries.Clone();
        colorCount = source.colorCount;
        floatCount = source.floatCount;
        textureCount = source.textureCount;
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
