using System.Numerics;

namespace Tovak.Engine.Core;

/// <summary>
/// Position, rotation and scale relative to a parent. World values are derived on each read; what is kept from
/// the chain (a collider's box, its body) is kept until its counts say this transform or one above it changed.
/// </summary>
public sealed class Transform : Component
{
    internal Transform? parentTransform;
    internal readonly List<Transform> children = new();

    private Vector3 ownPosition;
    private Quaternion ownRotation = Quaternion.Identity;
    private Vector3 ownScale = Vector3.One;

    /// <summary>
    /// Counts the changes of its own position, rotation, scale and parent: the sum up the chain changes exactly when
    /// something on the chain did (as long as the chain stays the same), so a box derived from it can be kept.
    /// </summary>
    internal int moves;

    /// <summary>The <see cref="ChainStamp"/> at the last change of an active flag, a parent or the components on the way up.</summary>
    internal int hierarchyAt;

    public Vector3 localPosition
    {
        get => ownPosition;
        set
        {
            ownPosition = value;
            Moved();
        }
    }

    public Quaternion localRotation
    {
        get => ownRotation;
        set
        {
            ownRotation = value;
            Moved();
        }
    }

    public Vector3 localScale
    {
        get => ownScale;
        set
        {
            ownScale = value;
            Moved();
        }
    }

    private void Moved() => moves++;

    /// <summary>The changes counted up the chain from here to the root (see <see cref="moves"/>).</summary>
    internal int ChainMoves()
    {
        int sum = 0;
        for (var t = this; t != null; t = t.parentTransform) sum += t.moves;
        return sum;
    }

    /// <summary>Stamps this transform and everything below it: an active flag, the parent or the components changed here.</summary>
    internal void HierarchyChanged()
    {
        int now = ChainStamp.Current;
        if (hierarchyAt != now) MarkHierarchy(now);
    }

    private void MarkHierarchy(int now)
    {
        hierarchyAt = now;
        var list = children;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].hierarchyAt != now) list[i].MarkHierarchy(now);
        }
    }

    public Transform? parent => parentTransform;
    public IReadOnlyList<Transform> Children => children;
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public void SetParent(Transform? newParent, bool keepWorld = false)
    {
        var worldPos = position;
        var worldRot = rotation;
        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        newParent?.children.Add(this);
        HierarchyChanged();
        Moved();
        if (keepWorld)
        {
            position = worldPos;
            rotation = worldRot;
        }
    }

    /// <summary>Hangs a copy being made under its copied parent: a new chain, stamped like any other.</summary>
    internal void AttachFresh(Transform parent)
    {
        parentTransform = parent;
        parent.children.Add(this);
        HierarchyChanged();
        Moved();
    }

    /// <summary>Takes another transform's local position, rotation and scale (a copy's start).</summary>
    internal void CopyLocalFrom(Transform other)
    {
        ownPosition = other.ownPosition;
        ownRotation = other.ownRotation;
        ownScale = other.ownScale;
        Moved();
    }

    /// <summary>Local to world, for row vectors (System.Numerics order).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            var m = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation)
                * Matrix4x4.CreateTranslation(localPosition);
            return parentTransform is null ? m : m * parentTransform.localToWorldMatrix;
        }
    }

    public Vector3 position
    {
        get => parentTransform is null ? localPosition : Vector3.Transform(localPosition, parentTransform.localToWorldMatrix);
        set
        {
            if (parentTransform is null)
            {
                localPosition = value;
                return;
            }
            Matrix4x4.Invert(parentTransform.localToWorldMatrix, out var inv);
            localPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion rotation
    {
        get => parentTransform is null ? localRotation : parentTransform.rotation * localRotation;
        set => localRotation = parentTransform is null ? value : Quaternion.Inverse(parentTransform.rotation) * value;
    }

    /// <summary>World scale, ignoring rotation skew (good enough for axis-aligned content).</summary>
    public Vector3 lossyScale => parentTransform is null ? localScale : localScale * parentTransform.lossyScale;

    public Vector3 eulerAngles
    {
        get => Rotations.ToEuler(rotation);
        set => rotation = Rotations.FromEuler(value);
    }

    public Vector3 localEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => localRotation = Rotations.FromEuler(value);
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    /// <summary>Turns about an axis of the object's own frame, in degrees.</summary>
    public void Rotate(Vector3 axis, float degrees) =>
        localRotation = Quaternion.Normalize(localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), Rotations.Rad(degrees)));

    /// <summary>Turns by Euler angles in the object's own frame, in degrees.</summary>
    public void Rotate(float x, float y, float z) =>
        localRotation = Quaternion.Normalize(localRotation * Rotations.FromEuler(new Vector3(x, y, z)));

    /// <summary>Moves along the object's own axes.</summary>
    public void TranslateLocal(Vector3 delta) => position += Vector3.Transform(delta, rotation);

    public Transform? Find(string childName)
    {
        foreach (var c in children)
        {
            if (c.gameObject.name == childName) return c;
        }
        return null;
    }
}
