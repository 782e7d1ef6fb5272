/*
 * Records engine callbacks as labelled lines in call order, so a test can compare the journal with
 * an expected sequence; probes handed the same list write one interleaved order.
 */
using Tovak.Engine.Core;


namespace Tovak.Engine.Tests;

/// <summary>A behaviour that writes each callback it gets into a shared journal.</summary>
public sealed class Probe : Behaviour
{
    public List<string> journal = new();
    public string label = "p";
    public List<GameObject> items = new();
    public GameObject? inner;
    public GameObject? outer;
    public Probe? sibling;

    public override void Start() => journal.Add($"{label}.Start");
    public override void Update() => journal.Add($"{label}.Update");
    public override void FixedUpdate() => journal.Add($"{label}.FixedUpdate");
    public override void OnGUI() => journal.Add($"{label}.OnGUI");
    public override void OnScreenResized() => journal.Add($"{label}.Resized {Screen.width}x{Screen.height}");
    /// <summary>
    /// No engine callback: it runs when called or scheduled by name, and stamps the game time.
    /// </summary>
    public void Ping() => journal.Add($"{label}.Ping@{Time.time:0.00}");
}
