namespace Salon.Engine;

/// <summary>
/// The points of a frame at which engine systems run. A frame goes: Input, then for every fixed step
/// FixedStep, components' FixedUpdate, PhysicsStep; then components' Update, step sequences, Frame,
/// components' LateUpdate, Late, end-of-frame waits, EndOfFrame, and finally deferred destroys and
/// scene loads.
/// </summary>
public enum EnginePhase
{
    Input,
    FixedStep,
    PhysicsStep,
    Frame,
    Late,
    EndOfFrame,
}
