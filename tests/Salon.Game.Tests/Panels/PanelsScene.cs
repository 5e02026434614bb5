using System.Numerics;
using Salon.Engine;
using Salon.Engine.Platform;
using Salon.Engine.Storage;
using Salon.Engine.UI;
using Salon.Game.Tests.Core;

namespace Salon.Game.Tests.Panels;

/// <summary>
/// The real salon scene with a recording browser, started and past the black cover's fade, driven
/// by taps on the panels' controls. A second session over the same store is the next launch.
/// </summary>
internal sealed class PanelsScene
{
    public readonly SessionFixture f;
    public readonly RecordingBrowser browser = new();

    public PanelsScene(MemoryPreferences? store = null)
    {
        f = new SessionFixture(store);
        f.host.SetService<IBrowser>(browser);
        f.Start();
        f.host.Advance(1f);
    }

    public MemoryPreferences prefs => f.prefs;
    public UISettings settings => f.ui.settingsModule;
    public UIRateUs rateUs => f.ui.rateUs;
    public UIDebug debug => f.ui.debugModule;

    /// <summary>The next launch of the game over the same store.</summary>
    public PanelsScene NextLaunch() => new(prefs);

    public void Wait(float seconds) => f.host.Advance(seconds);

    /// <summary>Taps the centre of an element, then lets half a second pass.</summary>
    public void Tap(Component element)
    {
        f.finger.Tap(ScreenOf(element));
        f.host.Advance(0.5f);
    }

    /// <summary>Opens the settings panel with the gear on the start screen.</summary>
    public void OpenSettings()
    {
        Tap(f.ui.startModule.transform.Find("SettingsButton")!);
        Assert.True(settings.gameObject.activeSelf);
    }

    public Toggle Switch(string key) => key switch
    {
        "music" => settings.musicToggle,
        "sounds" => settings.soundToggle,
        "haptic" => settings.hapticToggle,
        _ => throw new ArgumentOutOfRangeException(nameof(key)),
    };

    /// <summary>What the game runs with for a switch: the audio service or the haptics switch.</summary>
    public static bool Live(string key) => key switch
    {
        "music" => AudioHandler.musicOn,
        "sounds" => AudioHandler.soundsOn,
        "haptic" => Haptics.enabled,
        _ => throw new ArgumentOutOfRangeException(nameof(key)),
    };

    public void CloseSettings() => Tap(settings.transform.Find("Panel/CloseButton")!);

    public void CloseRateUs() => Tap(rateUs.transform.Find("Panel/CloseButton")!);

    public void TapStar(int index) => Tap(rateUs.transform.Find("Panel/Star" + index.ToString(System.Globalization.CultureInfo.InvariantCulture))!);

    public int LitStars => rateUs.stars.Count(s => s.activeSelf);

    /// <summary>The rate-us answers reported so far.</summary>
    public List<int> RateEvents() =>
        f.analytics.events.Where(e => e.name == "rate_us").Select(e => (int)e.parameters.First(p => p.key == "rate_result").value!).ToList();

    public static Vector2 ScreenOf(Component element)
    {
        var rt = (RectTransform)element.transform;
        rt.ForceUpdateRectTransforms();
        Rect r = rt.rect;
        return RectTransformUtility.UIWorldToScreenPoint(rt, rt.TransformPoint(new Vector3(r.center, 0f)));
    }
}
