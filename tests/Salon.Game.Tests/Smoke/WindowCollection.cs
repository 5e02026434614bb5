namespace Salon.Game.Tests.Smoke;

/// <summary>raylib has one window per process, so tests that open it run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Real window";
}
