using System.Numerics;

namespace Tovak.Engine;

/// <summary>Position, rotation and scale relative to a parent. World values are derived on each read.</summary>
public sealed class Transform : Component
{
    internal Transform? parentTransform;
    internal readonly List<Transform> children = new();

    public Vector3 localPosition;
    public Quaternion localRotation = Quaternion.Identity;
    public Vector3 localScale = Vector3.One;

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
        HierarchyStamp.Bump();
        if (keepWorld)
        {
            position = worldPos;
            rotation = worldRot;
        }
    }

    /// <summary>
    /// Hangs a copy being made under its copied parent. Neither is in a world yet, so nothing kept from the
    /// hierarchy can read them and the stamp need not change: cloning leaves every collider's cache alone.
    /// </summary>
    internal void AttachFresh(Transform parent)
    {
        parentTransform = parent;
        parent.children.Add(this);
    }

    /// <summary>Takes another transform's local position, rotation and scale (a copy's start).</summary>
    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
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
