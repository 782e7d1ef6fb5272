namespace Tovak.Engine.Core;

/// <summary>
/// Destroyed clones waiting to be the next copy of their template, so a game that clones all the time stops
/// allocating once it has as many of each as it ever needs at once. A tree is kept only while it still has its
/// template's shape (no child or component taken off or added), which is what lets a reset match a fresh copy.
/// </summary>
internal sealed class ClonePool
{
    private readonly Dictionary<GameObject, Stack<GameObject>> free = new(ReferenceEqualityComparer.Instance);

    public int Count { get; private set; }

    /// <summary>A destroyed copy of the template, reset to start as a fresh one; null when none waits.</summary>
    public GameObject? Take(GameObject template)
    {
        if (!free.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var copy = stack.Pop();
            Count--;
            // A template that is itself a live object may have changed shape since.
            if (SameShape(copy, template)) return Cloner.Reset(copy, template);
        }
        return null;
    }

    /// <summary>Keeps a destroyed clone's root for its template, if the whole tree went with it unchanged.</summary>
    public void Give(GameObject root)
    {
        var template = root.template;
        if (template is null || !AllDestroyed(root.transform) || !SameShape(root, template)) return;
        if (!free.TryGetValue(template, out var stack)) free.Add(template, stack = new Stack<GameObject>());
        stack.Push(root);
        Count++;
    }

    /// <summary>Lets go of the copies of templates that were objects of a scene now ended.</summary>
    public void ForgetDestroyedTemplates()
    {
        foreach (var (template, stack) in free)
        {
            if (!template.destroyed) continue;
            Count -= stack.Count;
            free.Remove(template);
        }
    }

    private static bool AllDestroyed(Transform t)
    {
        if (!t.gameObject.destroyed) return false;
        foreach (var child in t.children)
        {
            if (!AllDestroyed(child)) return false;
        }
        return true;
    }

    private static bool SameShape(GameObject copy, GameObject template)
    {
        var mine = copy.components;
        var theirs = template.components;
        if (mine.Count != theirs.Count) return false;
        for (int i = 0; i < mine.Count; i++)
        {
            if (mine[i].GetType() != theirs[i].GetType()) return false;
        }
        var kids = copy.transform.children;
        var theirKids = template.transform.children;
        if (kids.Count != theirKids.Count) return false;
        for (int i = 0; i < kids.Count; i++)
        {
            if (!SameShape(kids[i].gameObject, theirKids[i].gameObject)) return false;
        }
        return true;
    }
}
