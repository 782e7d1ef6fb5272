/*
 * Checks that the events for started behaviours, stored settings and asked links each reach two
 * handlers, and that one handler can leave without silencing the other. Each watcher writes to its
 * own list as it hears things, so comparing the lists checks order and content together.
 */
using Tovak.Engine.Core;
using Tovak.Engine.Platform;

namespace Tovak.Engine.Tests;

/// <summary>What traces and tests watch is an event: a second watcher joins the first instead of replacing it.</summary>
public class ObserverTests
{
    [Fact]
    public void Two_watchers_both_hear_starts_settings_and_links_and_one_leaving_keeps_the_other()
    {
        var settings = StoredSettings.InMemory();
        var engine = new GameEngine(new EngineOptions { Settings = settings });
        var first = new List<string>();
        var second = new List<string>();
        // A handler that is to leave needs a name: -= removes only an equal delegate, which a
        // lambda written out again would not be. The cast holds because only Probes are added
        // here.
        void One(Behaviour b) => first.Add("start " + ((Probe)b).label);
        void Two(Behaviour b) => second.Add("start " + ((Probe)b).label);
        void OneSet(string k, int v) => first.Add($"set {k}={v}");
        engine.BehaviourStarted += One;
        engine.BehaviourStarted += Two;
        settings.ValueSet += OneSet;
        settings.ValueSet += (k, v) => second.Add($"set {k}={v}");
        engine.App.UrlAsked += u => first.Add("url " + u);
        engine.App.UrlAsked += u => second.Add("url " + u);

        engine.CreateObject("a").AddComponent<Probe>().label = "a";
        engine.Frame(0.02);
        settings.SetInt("score", 5);
        engine.App.OpenURL("file:///nowhere");
        engine.BehaviourStarted -= One;
        settings.ValueSet -= OneSet;
        engine.CreateObject("b").AddComponent<Probe>().label = "b";
        engine.Frame(0.02);
        settings.SetInt("score", 6);

        Assert.Equal(["start a", "set score=5", "url file:///nowhere"], first);
        Assert.Equal(["start a", "set score=5", "url file:///nowhere", "start b", "set score=6"], second);
    }
}
