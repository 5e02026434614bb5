namespace Salon.Engine.Ads;

/// <summary>What the service reports when it has initialised.</summary>
public readonly record struct AdConfiguration(bool consentDialogApplies);
