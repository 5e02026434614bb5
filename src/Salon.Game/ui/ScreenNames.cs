using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// A short name for what the player is looking at, for the window's frame log: the top-most open
/// panel of the salon, else the scene's name. The names are constants, so asking every frame
/// allocates nothing.
/// </summary>
public static class ScreenNames
{
    public static string Current(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.MakeCurrent();
        if (!UIManager.hasInstance) return host.scenes.activeScene.name;
        UIManager ui = UIManager.instance;
        if (Open(ui.settingsModule)) return "settings";
        if (Open(ui.rateUs)) return "rate-us";
        if (Open(ui.offlineEarnings.offlineEarningsGroup)) return "offline-earnings";
        if (Open(ui.chestRoom)) return "chest-room";
        if (Open(ui.giftModule) || Open(ui.exposedGiftModule) || Open(ui.pigModule)) return "gift";
        if (Open(ui.toolsModule)) return "tools";
        if (Open(ui.upgradesModule)) return "upgrades";
        if (Open(ui.finishModule)) return "finish";
        if (Open(ui.startModule)) return "start";
        if (Open(ui.gameModule)) return "procedure";
        return "salon";
    }

    private static bool Open(Component? screen) => screen is not null && screen.gameObject.activeInHierarchy;
}
