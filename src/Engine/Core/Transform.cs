using System.Numerics;

namespace OfficeGrudge.Engine;

/// <summary>Position, rotation and scale of a game object, relative to its parent.</summary>
public sealed class Transform : EngineObject
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _dirty = true;
    private readonly List<Transform> _children = [];

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    internal List<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as angles in degrees (applied about z, then x, then y), each in 0 … 360.</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_dirty)
            {
                var local = LocalMatrix();
                _world = Parent is null ? local : local * Parent.WorldMatrix;
                _dirty = false;
            }
            return _world;
        }
    }

    /// <summary>Scale, then rotation, then translation, built directly rather than by multiplying three matrices.</summary>
    private Matrix4x4 LocalMatrix()
    {
        var m = _localRotation.IsIdentity ? Matrix4x4.Identity : Matrix4x4.CreateFromQuaternion(_localRotation);
        var s = _localScale;
        if (s != Vector3.One)
        {
            m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
            m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
            m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
        }
        m.M41 = _localPosition.X; m.M42 = _localPosition.Y; m.M43 = _localPosition.Z;
        return m;
    }

    public Vector3 Position
    {
        // A root's world matrix is its local one, whose translation is the local position as it stands.
        get => Parent is null ? _localPosition : WorldMatrix.Translation;
        set
        {
            if (Parent is null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.WorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Parent.Rotation * _localRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring any shear that rotated parents with uneven scales would cause.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Moves along the object's own axes; its scale does not stretch the distance.</summary>
    public void Translate(Vector3 localDelta) => Position += Vector3.Transform(localDelta, Rotation);

    /// <summary>Turns by the given degrees about the object's own axes, as one combined rotation.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * EulerAngles.ToQuaternion(eulerDegrees);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public void SetParent(Transform? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        var position = Position;
        var rotation = Rotation;
        var wasRoot = Parent is null;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        UpdateSceneRoots(wasRoot);
        MarkDirty();
        if (keepWorldPosition) { Position = position; Rotation = rotation; }
        GameObject.OnParentChanged();
    }

    /// <summary>
    /// Moves this transform to the end of its parent's children, so that it draws above its
    /// siblings and is hit first. A root keeps its place (canvases order by their sort order).
    /// </summary>
    public void SetAsLastSibling()
    {
        if (Parent is null) return;
        var siblings = Parent._children;
        if (siblings[^1] == this) return;
        siblings.Remove(this);
        siblings.Add(this);
    }

    /// <summary>A scene lists its root objects: one that gains a parent leaves the list, one that loses it joins.</summary>
    private void UpdateSceneRoots(bool wasRoot)
    {
        var go = GameObject;
        if (go.IsTemplate) return;
        if (Parent is null)
        {
            if (!wasRoot || !go.InRoots) go.Scene?.AddRoot(go);
            return;
        }
        if (wasRoot && go.InRoots) go.Scene?.RemoveRoot(go);
        var scene = Parent.GameObject.Scene;
        if (scene is not null && scene != go.Scene) MoveToScene(this, scene);
    }

    private static void MoveToScene(Transform t, Scene scene)
    {
        t.GameObject.Scene = scene;
        foreach (var child in t._children) MoveToScene(child, scene);
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }
}
