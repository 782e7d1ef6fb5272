using System.Numerics;
using System.Runtime.InteropServices;

namespace Tovak.Engine.Core;

public sealed partial class GameEngine
{
    private readonly List<(GameObject obj, double due)> delayedDestroys = new();
    private readonly List<GameObject> destroyQueue = new();
    private bool anyDestroyed;
    private readonly ClonePool pool = new();
    private readonly List<GameObject> released = new();

    /// <summary>Told of a destroyed clone started over as a copy of the template, before it is placed (tests).</summary>
    internal event Action<GameObject, GameObject>? CloneReused;

    /// <summary>Destroyed clones kept for the next copy of their template.</summary>
    internal int PooledCount => pool.Count;

    /// <summary>
    /// Clones a template's tree into the running game; it joins at the next frame's commit point. The copy may be a
    /// destroyed one of the same template, started over: a reference kept across a destroy must check the life it
    /// meant (<see cref="ObjectRef"/>), not only that the object exists.
    /// </summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation)
    {
        var copy = pool.Take(template);
        if (copy is not null) CloneReused?.Invoke(copy, template);
        else copy = Cloner.Clone(template);
        copy.template = template;
        copy.transform.localPosition = position;
        copy.transform.localRotation = rotation;
        Place(copy);
        return copy;
    }

    internal void AddBehaviour(Behaviour behaviour)
    {
        behaviours.Add(behaviour);
        behaviourChanges++;
    }

    /// <summary>Counts every change to the list of behaviours, so what is kept of it (the passes' lists) knows when it is stale.</summary>
    private int behaviourChanges;

    /// <summary>Puts a fresh tree (not a template) into the game.</summary>
    internal void Place(GameObject root)
    {
        PlaceTree(root.transform);
    }

    private void PlaceTree(Transform t)
    {
        var obj = t.gameObject;
        obj.Engine = this;
        obj.IsTemplate = false;
        pendingObjects.Add(obj);
        foreach (var c in obj.components) Register(c);
        foreach (var child in t.children) PlaceTree(child);
    }

    /// <summary>Creates an empty object in the game (tests and tools).</summary>
    public GameObject CreateObject(string name)
    {
        var obj = new GameObject(name);
        Place(obj);
        return obj;
    }

    /// <summary>Ends the object and its children at the end of this frame.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj is null || obj.destroyed || obj.pendingDestroy) return;
        MarkPending(obj.transform);
        destroyQueue.Add(obj);
    }

    /// <summary>Ends the object after the given game seconds.</summary>
    public void Destroy(GameObject? obj, float seconds)
    {
        if (obj is null || obj.destroyed) return;
        delayedDestroys.Add((obj, Clock.Now + Math.Max(0f, seconds)));
    }

    /// <summary>Ends the object at once.</summary>
    public void DestroyNow(GameObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        obj.transform.SetParent(null);
        Kill(obj.transform);
        anyDestroyed = true;
    }

    /// <summary>Objects and behaviours destroyed or taken off since the frame's end last dropped them (at least).</summary>
    internal int behavioursGone;
    private int objectsGone;

    /// <summary>Takes a behaviour off its object at once: it gets no further callbacks and leaves the lists at the frame's end.</summary>
    public void RemoveBehaviour(Behaviour behaviour)
    {
        if (behaviour.removed) return;
        behaviour.removed = true;
        behaviour.enabled = false;
        behaviour.gameObject.components.Remove(behaviour);
        behavioursGone++;
        anyDestroyed = true;
    }

    private static void MarkPending(Transform t)
    {
        t.gameObject.pendingDestroy = true;
        foreach (var child in t.children) MarkPending(child);
    }

    private void Kill(Transform t)
    {
        var obj = t.gameObject;
        obj.destroyed = true;
        obj.pendingDestroy = false;
        objectsGone++;
        var components = obj.components;
        for (int i = 0; i < components.Count; i++) components[i].OnKilled(this);
        foreach (var child in t.children) Kill(child);
    }

    private void EndOfFrame()
    {
        if (delayedDestroys.Count > 0)
        {
            var now = Clock.Now + GameClock.Tolerance;
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, due) = delayedDestroys[i];
                if (obj.destroyed) delayedDestroys.RemoveAt(i);
                else if (due <= now)
                {
                    delayedDestroys.RemoveAt(i);
                    if (!obj.pendingDestroy) destroyQueue.Add(obj);
                }
            }
        }
        if (destroyQueue.Count > 0)
        {
            foreach (var obj in destroyQueue)
            {
                if (obj.destroyed) continue;
                obj.transform.SetParent(null);
                Kill(obj.transform);
            }
            destroyQueue.Clear();
            anyDestroyed = true;
        }
        if (anyDestroyed) Compact();
        Scenes.LoadIfRequested();
        // What was made this frame (or the new scene) joins the drawing and the lists at once, so the frame drawn now
        // shows it (the ground placed in advance, a new scene rather than an empty screen); its objects join the
        // game at the next commit point and its behaviours start then. Nothing runs in between but the host.
        AttachPendingComponents();
    }

    private void Compact()
    {
        anyDestroyed = false;
        int w = 0, r = 0, left = objectsGone;
        objectsGone = 0;
        for (; r < objects.Count && left > 0; r++)
        {
            var o = objects[r];
            if (!o.destroyed)
            {
                // Nothing is written before the first gap.
                if (w != r) objects[w] = o;
                w++;
                continue;
            }
            left--;
            if (o.template is not null) released.Add(o);
        }
        // Past the last one destroyed, the rest moves down as one block.
        if (w != r)
        {
            var span = CollectionsMarshal.AsSpan(objects);
            span[r..].CopyTo(span[w..]);
            objects.RemoveRange(w + span.Length - r, r - w);
        }
        if (behaviours.DropDestroyed(ref behavioursGone)) behaviourChanges++;
        Physics.RemoveDestroyed();
        Render.RemoveDestroyed();
        if (released.Count == 0) return;
        // Nothing of a tree's old life may reach its next one: its scheduled calls and timed destroys end here.
        delayedDestroys.RemoveAll(static d => d.obj.destroyed);
        foreach (var root in released)
        {
            CancelCalls(root.transform);
            pool.Give(root);
        }
        released.Clear();
    }

    private void CancelCalls(Transform t)
    {
        foreach (var c in t.gameObject.components)
        {
            if (c is Behaviour b) Scheduler.Cancel(b, null);
        }
        foreach (var child in t.children) CancelCalls(child);
    }

    /// <summary>Ends every object, pending or live: the old scene's end.</summary>
    internal void DestroyAll()
    {
        foreach (var o in objects) o.destroyed = true;
        foreach (var o in pendingObjects) o.destroyed = true;
        objectsGone = behavioursGone = ComponentLists.All;
        Physics.AllGone();
        Render.AllGone();
        pendingObjects.Clear();
        pendingComponents.Clear();
        destroyQueue.Clear();
        delayedDestroys.Clear();
        Scheduler.Clear();
        Compact();
        // Copies of content templates serve the next scene too (a restarted run); those of the old scene's own objects go.
        pool.ForgetDestroyedTemplates();
    }
}
