using Salon.Engine.UI;

namespace Salon.Game.Content.UI;

/// <summary>The loading scene's interface pieces, as <see cref="LoadingUiBuilder.Build"/> made them; the caller wires the buttons.</summary>
public sealed class LoadingUi
{
    public required Canvas canvas { get; init; }

    /// <summary>The loading bar, 0 to 1 (a display, not a control).</summary>
    public required Slider loadingSlider { get; init; }

    /// <summary>The consent panel: switched off and transparent until consent is asked for.</summary>
    public required CanvasGroup gdpr { get; init; }

    /// <summary>The consent panel's agree button.</summary>
    public required Button agreeButton { get; init; }

    /// <summary>The consent panel's link to the privacy policy.</summary>
    public required Button policyButton { get; init; }

    public required Text title { get; init; }

    /// <summary>The consent panel's text (it shows the policy address when no browser opens it).</summary>
    public Text? consentText { get; init; }
}
