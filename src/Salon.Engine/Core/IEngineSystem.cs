namespace Salon.Engine;

/// <summary>A host-wide service that takes part in the frame (animations, physics, input devices).</summary>
public interface IEngineSystem
{
    /// <summary>Called at each phase of every frame, in the order the systems were added.</summary>
    void OnPhase(EnginePhase phase);
}
