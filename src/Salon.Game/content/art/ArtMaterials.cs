using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>The material recipes of the art kit (see docs/art.md for when to use which).</summary>
public static class ArtMaterials
{
    /// <summary>Matte lit surface: fabric, skin, painted wood.</summary>
    public static Material Lit(string name, Color color, Texture2D? texture = null, float shininess = 0.08f)
    {
        var m = new Material(Shader.Lit) { name = name };
        m.SetColor(Shader.ColorProperty, color);
        if (texture is not null) m.SetTexture(Shader.MainTex, texture);
        m.SetFloat(Shader.Shininess, shininess);
        m.SetColor(Shader.SpecColor, new Color(0.06f, 0.06f, 0.06f, 1f));
        return m;
    }

    /// <summary>Lacquer, plastic, porcelain, metal: a visible highlight.</summary>
    public static Material Glossy(string name, Color color, Texture2D? texture = null, float shininess = 0.4f, float specular = 0.35f)
    {
        Material m = Lit(name, color, texture, shininess);
        m.SetColor(Shader.SpecColor, new Color(specular, specular, specular, 1f));
        return m;
    }

    /// <summary>Glowing bits (bulbs, the neon sign): not lit, so they read as light sources.</summary>
    public static Material Glow(string name, Color color)
    {
        var m = new Material(Shader.Unlit) { name = name };
        m.SetColor(Shader.ColorProperty, color);
        return m;
    }

    /// <summary>Glass and mirrors: lit, see-through.</summary>
    public static Material Glass(string name, Color color)
    {
        var m = new Material(Shader.Transparent) { name = name };
        m.SetColor(Shader.ColorProperty, color);
        m.SetFloat(Shader.Shininess, 0.7f);
        m.SetColor(Shader.SpecColor, new Color(0.6f, 0.6f, 0.6f, 1f));
        return m;
    }

    /// <summary>The soft contact shadow under people and furniture.</summary>
    public static Material Shadow(Texture2D shadowTexture)
    {
        var m = new Material(Shader.UnlitTransparent) { name = "ContactShadow" };
        m.SetTexture(Shader.MainTex, shadowTexture);
        m.SetColor(Shader.ColorProperty, Color.white);
        return m;
    }

    /// <summary>The floor and wall material: "_MainTex" at "_Lerp" 0, "_SecondTex" at "_Lerp" 1.</summary>
    public static Material CrossFade(string name, Texture2D texture)
    {
        var m = new Material(Shader.CrossFade) { name = name };
        m.SetTexture(Shader.MainTex, texture);
        m.SetTexture(Shader.SecondTex, texture);
        m.SetFloat(Shader.Lerp, 0f);
        m.SetColor(Shader.ColorProperty, Color.white);
        m.SetFloat(Shader.Shininess, 0.15f);
        m.SetColor(Shader.SpecColor, new Color(0.08f, 0.08f, 0.08f, 1f));
        return m;
    }

    /// <summary>The face dirt overlay: blended over the skin, texture from the customer's mask textures.</summary>
    public static Material Overlay(string name, Texture2D texture)
    {
        var m = new Material(Shader.Transparent) { name = name };
        m.SetTexture(Shader.MainTex, texture);
        m.SetColor(Shader.ColorProperty, Color.white);
        m.SetFloat(Shader.Shininess, 0.05f);
        m.SetColor(Shader.SpecColor, new Color(0f, 0f, 0f, 1f));
        return m;
    }
}
