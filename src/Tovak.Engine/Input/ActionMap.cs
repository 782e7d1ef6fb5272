namespace Tovak.Engine.Input;

/// <summary>
/// The actions a game reads instead of keys, each answering to a few inputs (keys, pad buttons). The frame's
/// devices are mapped to the actions once, when its input has been read; everything after asks the action. Actions
/// are small numbers the game gives them. Binding replaces an action's inputs and takes effect in the current frame.
/// </summary>
public sealed class ActionMap
{
    public const int MaxActions = 32;
    public const int MaxInputs = 4;

    private readonly InputFrame frame;
    private readonly Key[] inputs = new Key[MaxActions * MaxInputs];
    private readonly byte[] counts = new byte[MaxActions];
    private uint pressed, held;

    public ActionMap(InputFrame frame) => this.frame = frame;

    /// <summary>Something has been bound (an engine nobody bound answers to nothing).</summary>
    public bool IsBound { get; private set; }

    /// <summary>From now on the action answers to these inputs (None entries are left out; at most <see cref="MaxInputs"/>).</summary>
    public void Bind(int action, ReadOnlySpan<Key> keys)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(action);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(action, MaxActions);
        Span<Key> kept = stackalloc Key[MaxInputs];
        int n = 0;
        foreach (var k in keys)
        {
            if (k != Key.None && n < MaxInputs) kept[n++] = k;
        }
        IsBound = true;
        if (kept[..n].SequenceEqual(InputsOf(action))) return;
        kept[..n].CopyTo(inputs.AsSpan(action * MaxInputs));
        counts[action] = (byte)n;
        Version++;
        Read();
    }

    /// <summary>Counts the changes of binding, so what names the inputs knows when to say them again.</summary>
    public int Version { get; private set; }

    /// <summary>The inputs the action answers to now, in the order they were bound.</summary>
    public ReadOnlySpan<Key> InputsOf(int action) => inputs.AsSpan(action * MaxInputs, counts[action]);

    /// <summary>One of the action's inputs went down this frame.</summary>
    public bool Down(int action) => (pressed & (1u << action)) != 0;

    /// <summary>One of the action's inputs is held this frame (or went down).</summary>
    public bool Held(int action) => (held & (1u << action)) != 0;

    /// <summary>Maps the frame's inputs to the actions.</summary>
    public void Read()
    {
        pressed = held = 0;
        for (int a = 0; a < MaxActions; a++)
        {
            int n = counts[a];
            for (int i = 0; i < n; i++)
            {
                var k = inputs[a * MaxInputs + i];
                if (frame.pressed.Contains(k)) pressed |= 1u << a;
                if (frame.held.Contains(k)) held |= 1u << a;
            }
        }
    }
}
