using Salon.Engine.Platform;

namespace Salon.Engine.UI;

/// <summary>
/// A keyboard for tests and scripted runs: <see cref="Type"/> queues characters and
/// <see cref="Press"/> editing keys for the next frame; what the frame did not read is dropped at
/// its end, as a real keyboard's per-frame queue would be.
/// </summary>
public sealed class FakeTextInput : ITextInput, IEngineSystem
{
    private readonly Queue<int> chars = new();
    private readonly HashSet<TextKey> keys = new();

    /// <summary>Creates the keyboard and makes it the host's text input.</summary>
    public FakeTextInput(EngineHost host)
    {
        host.SetService<ITextInput>(this);
        host.AddSystem(this);
    }

    /// <summary>True between a field's <see cref="BeginTextEntry"/> and <see cref="EndTextEntry"/>.</summary>
    public bool entryActive { get; private set; }

    public void Type(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length)
            {
                chars.Enqueue(char.ConvertToUtf32(text[i], text[i + 1]));
                i++;
            }
            else
            {
                chars.Enqueue(text[i]);
            }
        }
    }

    public void Press(TextKey key) => keys.Add(key);

    public int ReadChar() => chars.Count > 0 ? chars.Dequeue() : 0;

    public bool KeyPressed(TextKey key) => keys.Contains(key);

    public void BeginTextEntry() => entryActive = true;

    public void EndTextEntry() => entryActive = false;

    void IEngineSystem.OnPhase(EnginePhase phase)
    {
        if (phase != EnginePhase.EndOfFrame) return;
        chars.Clear();
        keys.Clear();
    }
}
