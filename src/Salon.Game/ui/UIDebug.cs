using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// Developer aid shown before the day starts (only when the scene switches it on): cycles the
/// camera offset presets and the ground styles. Nothing here is stored.
/// </summary>
public sealed class UIDebug : UIScreen
{
    /// <summary>Index into the balance settings' camera presets.</summary>
    public int devCameraPreset;

    /// <summary>Set once the developer has switched the camera preset.</summary>
    public bool devCameraChanged;

    /// <summary>Index into the balance settings' ground styles: the one applied next.</summary>
    public int currentSkin;

    /// <summary>The materials "Skins/ground" and "Skins/final ground" of the game's resources.</summary>
    public Material? groundMaterial;
    public Material? finalGroundMaterial;

    /// <summary>The ground textures by name; a style naming a missing texture leaves that material as it is.</summary>
    public Dictionary<string, Texture2D> groundTextures = new();

    /// <summary>Moves the user camera rig to the next preset's offsets.</summary>
    public void ChangeCameraDev()
    {
        List<Settings.CameraPreset> presets = User.instance.settings.presets;
        devCameraChanged = true;
        if (presets.Count == 0) return;
        devCameraPreset += 1;
        if (devCameraPreset >= presets.Count) devCameraPreset = 0;
        Settings.CameraPreset preset = presets[devCameraPreset];
        Follow rig = UIManager.instance.userCamera;
        rig.positionOffset = preset.position;
        rig.eulerOffset = preset.rotation;
    }

    /// <summary>Dresses the two ground materials in the current style, then moves to the next one.</summary>
    public void ChangeSkinDebug()
    {
        Settings.StageStyle[] styles = User.instance.settings.styles;
        if (styles.Length == 0) return;
        if (currentSkin < 0 || currentSkin >= styles.Length) currentSkin = 0;
        Settings.StageStyle style = styles[currentSkin];
        if (groundMaterial is not null && groundTextures.TryGetValue(style.ground, out Texture2D? ground))
            groundMaterial.SetTexture(Shader.MainTex, ground);
        if (finalGroundMaterial is not null && groundTextures.TryGetValue(style.finalGround, out Texture2D? finalGround))
            finalGroundMaterial.SetTexture(Shader.MainTex, finalGround);
        currentSkin += 1;
        if (currentSkin >= styles.Length) currentSkin = 0;
    }
}
