using Salon.Engine;
using Salon.Engine.Storage;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// The settings panel: the music, sound and vibration switches and the privacy-policy link. The
/// switches themselves live in the audio service and the haptics switch; the panel mirrors them,
/// changes them at once and stores them only when it is closed.
/// </summary>
public sealed class UISettings : UIScreen
{
    /// <summary>The panel body that pops in.</summary>
    public Transform panel = null!;

    /// <summary>The three switches as shown. <see cref="hapticOn"/> starts as the scene sets it (off) until the store is read.</summary>
    public bool musicOn;
    public bool soundsOn;
    public bool hapticOn;

    public Toggle musicToggle = null!;
    public Toggle soundToggle = null!;
    public Toggle hapticToggle = null!;

    /// <summary>Face of the quality button: the render scale chosen (<see cref="CycleRenderScale"/>).</summary>
    public Text? renderScaleCaption;

    /// <summary>Address of the privacy-policy page (the publisher's configuration).</summary>
    public string privacyPolicyUrl = "";

    /// <summary>Shows the policy address when no browser could open it; hidden until then.</summary>
    public Text? policyAddress;

    /// <summary>Reads the switches and shows them; the screen manager calls it at its first frame.</summary>
    public void InitializeSettings()
    {
        LoadSettings();
        musicOn = AudioHandler.musicOn;
        soundsOn = AudioHandler.soundsOn;
        Haptics.enabled = hapticOn;
        // Without notifying: the toggles only show what is already switched.
        musicToggle.SetIsOnWithoutNotify(musicOn);
        soundToggle.SetIsOnWithoutNotify(soundsOn);
        hapticToggle.SetIsOnWithoutNotify(hapticOn);
        ShowRenderScale();
    }

    /// <summary>The quality button: the next render scale of <see cref="GraphicsSettings.Choices"/>, applied at once, stored on close.</summary>
    public void CycleRenderScale()
    {
        GraphicsSettings graphics = GraphicsSettings.Of(host);
        IReadOnlyList<float> choices = GraphicsSettings.Choices;
        int at = 0;
        for (int i = 0; i < choices.Count; i++)
            if (Math.Abs(choices[i] - graphics.requestedRenderScale) < 0.01f) at = i;
        graphics.requestedRenderScale = choices[(at + 1) % choices.Count];
        ShowRenderScale();
    }

    /// <summary>"AUTO" for the automatic choice, else the share of the resolution ("75%").</summary>
    public static string RenderScaleCaption(float scale) => scale switch
    {
        GraphicsSettings.Automatic => "AUTO",
        >= 0.995f => "100%",
        >= 0.745f and < 0.755f => "75%",
        >= 0.495f and < 0.505f => "50%",
        _ => ((int)MathF.Round(scale * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%",
    };

    private void ShowRenderScale()
    {
        if (renderScaleCaption is not null) renderScaleCaption.text = RenderScaleCaption(GraphicsSettings.Of(host).requestedRenderScale);
    }

    /// <summary>Fades in over 0.1 s while the body scales up from nothing with an overshoot.</summary>
    public override void Show()
    {
        if (gameObject.activeSelf) return;
        gameObject.SetActive(true);
        canvas.interactable = true;
        Tween.Kill(canvas);
        canvas.alpha = 0f;
        canvas.TweenAlpha(1f, 0.1f);
        Tween.Kill(panel);
        panel.localScale = System.Numerics.Vector3.Zero;
        panel.TweenScale(1f, 0.4f).SetEase(Ease.OutBack);
    }

    public void SetSound(bool check)
    {
        soundsOn = check;
        AudioHandler.soundsOn = check;
    }

    /// <summary>Also starts or stops the music.</summary>
    public void SetMusic(bool check)
    {
        musicOn = check;
        AudioHandler.musicOn = check;
    }

    public void SetHaptic(bool check)
    {
        hapticOn = check;
        Haptics.enabled = check;
    }

    /// <summary>Opens the privacy-policy page in the player's browser, or shows and copies its address.</summary>
    public void Policy() => PolicyLink.Open(host, privacyPolicyUrl, policyAddress);

    /// <summary>The close control: hides the panel and stores the switches.</summary>
    public void Close()
    {
        Hide();
        SaveSettings();
    }

    /// <summary>The audio service stores "music" and "sounds"; "haptic" is 1 for on, 0 for off. Written to disk at once, off the frame.</summary>
    public void SaveSettings()
    {
        AudioHandler.instance?.SaveAudioSettings();
        IPreferences prefs = host.GetService<IPreferences>();
        prefs.SetInt("haptic", hapticOn ? 1 : 0);
        GraphicsSettings.Of(host).Store(prefs);
        prefs.SaveInBackground();
    }

    /// <summary>A stored 1 (or nothing stored) turns vibration on; a stored 0 leaves the scene's value.</summary>
    public void LoadSettings()
    {
        IPreferences prefs = host.GetService<IPreferences>();
        if (prefs.GetInt("haptic", 1) == 1) hapticOn = true;
        GraphicsSettings.Of(host).Load(prefs);
    }
}
