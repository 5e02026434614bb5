using System.Text;
using Salon.Engine;

namespace Salon.Bench;

/// <summary>
/// Splits the bytes a frame allocates on this thread by where in the frame they were allocated. Added
/// as the host's last system, it sees each phase after the other systems have handled it, so the bytes
/// counted up to a phase include that phase's own systems (the animations of that loop).
/// </summary>
internal sealed class FramePhaseBytes : IEngineSystem
{
    /// <summary>What the bytes counted up to each phase cover, in frame order; the last is what follows the frame's last phase.</summary>
    public static readonly string[] Parts =
    [
        "input",
        "fixed-step animations",
        "FixedUpdate and physics",
        "Update, step sequences, frame animations",
        "LateUpdate, late animations",
        "end of frame",
        "destroys, scene loads, drawing",
    ];

    private readonly long[] bytes = new long[Parts.Length];
    private long last;

    public FramePhaseBytes(EngineHost host) => host.AddSystem(this);

    /// <summary>Call right before the frame.</summary>
    public void Begin()
    {
        Array.Clear(bytes);
        last = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Call right after the frame; the frame's total.</summary>
    public long End()
    {
        Take(Parts.Length - 1);
        long total = 0;
        foreach (long b in bytes) total += b;
        return total;
    }

    /// <summary>The non-zero parts of the last frame, as "part: bytes" pairs.</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        for (int i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] == 0) continue;
            if (text.Length > 0) text.Append(", ");
            text.Append(Parts[i]).Append(": ").Append(bytes[i]);
        }
        return text.ToString();
    }

    void IEngineSystem.OnPhase(EnginePhase phase)
    {
        int part = phase switch
        {
            EnginePhase.Input => 0,
            EnginePhase.FixedStep => 1,
            EnginePhase.PhysicsStep => 2,
            EnginePhase.Frame => 3,
            EnginePhase.Late => 4,
            _ => 5,
        };
        Take(part);
    }

    private void Take(int part)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        bytes[part] += now - last;
        last = now;
    }
}
