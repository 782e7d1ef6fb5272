/*
 * Turns named boolean requests into texture changes on a MeshRenderer. SetBool picks the current
 * state and zeroes the clock, Update advances the clock, and Show maps it to a frame. Start finds
 * a missing target and picks the first state, unless SetBool has already chosen one. Cloning and
 * reuse keep parameter values but drop the chosen state and the clock.
 */
using Tovak.Engine.Content;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;

namespace Tovak.Engine.Animation;

/// <summary>
/// Boolean parameters that select frame lists. Setting a parameter to true moves to the state it selects,
/// so the latest request wins even when earlier parameters stay true. Frames step on the object's renderer.
/// </summary>
public sealed class Animator : Behaviour, IContentChecked
{
    public List<string> parameterNames = new();
    public List<AnimatorState> states = new();
    public string defaultState = "";
    public MeshRenderer? target;

    [KeptOnReuse] private Dictionary<string, bool> values = new(StringComparer.Ordinal);
    private AnimatorState? current;
    private float clock;

    /// <summary>The parameter names, as a behaviour reads them once when it starts.</summary>
    public IReadOnlyList<string> parameters => parameterNames;

    public AnimatorState? CurrentState => current;

    public bool GetBool(string parameter) => values.TryGetValue(parameter, out var v) && v;

    public void SetBool(string parameter, bool value)
    {
        // Names missing from parameterNames are ignored, so nothing is stored for them.
        if (!parameterNames.Contains(parameter)) return;
        values[parameter] = value;
        // False is only remembered; the current state keeps playing until another parameter is set
        // to true.
        if (!value) return;
        foreach (var s in states)
        {
            // Skipping the current state lets a behaviour repeat the same request each frame
            // without restarting the animation, where one state answers to the parameter.
            if (s.parameter == parameter && s != current)
            {
                current = s;
                clock = 0;
                break;
            }
        }
    }

    public override void Start()
    {
        target ??= GetComponent<MeshRenderer>();
        if (current is null)
        {
            foreach (var s in states)
            {
                if (s.name == defaultState) current = s;
            }
            current ??= states.Count > 0 ? states[0] : null;
        }
        Show();
    }

    public override void Update()
    {
        clock += Time.deltaTime;
        Show();
    }

    private void Show()
    {
        if (current is null || current.frames.Count == 0 || target is null) return;
        int n = current.frames.Count;
        int index = (int)(clock * current.framesPerSecond);
        // With 4 frames at 10 a second, a clock of 0.55 gives index 5: looping wraps it to 1,
        // otherwise it holds at 3.
        index = current.loop ? index % n : Math.Min(index, n - 1);
        var tex = current.frames[index];
        if (target.sharedMaterial.mainTexture != tex) target.material.mainTexture = tex;
    }

    public (string field, string problem)? FirstProblem()
    {
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s.frames.Count == 0) return ($"states[{i}].frames", "expected at least one frame");
            // At zero the first frame never changes; below it the frame index runs negative.
            if (!(s.framesPerSecond > 0) || !float.IsFinite(s.framesPerSecond))
            {
                return ($"states[{i}].framesPerSecond", "expected a number above 0, found " + s.framesPerSecond.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        if (defaultState.Length > 0 && !states.Exists(s => s.name == defaultState))
        {
            return ("defaultState", $"no state named '{defaultState}' (states: {string.Join(", ", states.Select(s => s.name))})");
        }
        return null;
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        // A dictionary of its own keeps SetBool on the clone from changing the source's values.
        values = new Dictionary<string, bool>(values, StringComparer.Ordinal);
        current = null;
        clock = 0;
    }

    protected override void OnReused(Component template)
    {
        started = false;
        // Refilled in place from the template, so reuse needs no new dictionary.
        values.Clear();
        foreach (var (parameter, value) in ((Animator)template).values) values.Add(parameter, value);
        current = null;
        clock = 0;
    }
}
