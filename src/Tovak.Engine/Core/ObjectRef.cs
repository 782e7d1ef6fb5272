namespace Tovak.Engine.Core;

/// <summary>
/// A reference to one life of an object. Destroyed clones are reused for later copies of their template, so a
/// plain reference kept past a destroy may see the object alive again as something else; this one does not.
/// </summary>
public readonly struct ObjectRef
{
    private readonly GameObject? obj;
    private readonly long id;

    public ObjectRef(GameObject? obj)
    {
        this.obj = obj;
        id = obj?.Id ?? 0;
    }

    /// <summary>The object while the life this reference was made in lasts; null after it.</summary>
    public GameObject? Live => obj is { destroyed: false } && obj.Id == id ? obj : null;

    public static implicit operator ObjectRef(GameObject? obj) => new(obj);
}
