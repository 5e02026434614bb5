namespace Salon.Engine;

/// <summary>
/// A directional light: rays travel along the transform's forward axis. The renderer uses the
/// brightest enabled light of the host as its key light (the game has one per view).
/// </summary>
public sealed class Light : Component
{
    public LightType type { get; set; } = LightType.Directional;

    /// <summary>A warm white by default.</summary>
    public Color color { get; set; } = new(1f, 0.96f, 0.9f, 1f);

    public float intensity { get; set; } = 1f;

    /// <summary>The world direction the light travels in (from the light towards the scene).</summary>
    public System.Numerics.Vector3 direction => transform.forward;

    protected internal override void OnEnable() => RenderList.Of(host).Add(this);

    protected internal override void OnDisable() => RenderList.Of(host).Remove(this);
}
