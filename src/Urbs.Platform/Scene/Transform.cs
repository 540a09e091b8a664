using System.Numerics;

namespace Urbs.Platform;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, with the world values
/// derived through the parent chain. World values are cached and recomputed only after a change
/// of this node or an ancestor; <see cref="version"/> counts those changes so that systems such as
/// the physics broad phase can notice a moved node cheaply.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private bool _isWorldStale = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;

    internal Transform(SceneObject owner) => sceneObject = owner;

    public SceneObject sceneObject { get; }

    /// <summary>Grows whenever the world placement of this node may have changed.</summary>
    public int version { get; private set; }

    /// <summary>Colliders on this node taking part in a physics world; they are told when the node moves.</summary>
    internal List<Collider>? worldColliders;

    public Transform? parent => sceneObject.parent?.transform;

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkMoved(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkMoved(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkMoved(); }
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 localEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => localRotation = MathX.Euler(value);
    }

    public Vector3 position
    {
        get { RefreshWorld(); return _worldPosition; }
        set
        {
            var p = parent;
            localPosition = p == null ? value : p.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        get { RefreshWorld(); return _worldRotation; }
        set
        {
            var p = parent;
            localRotation = p == null ? value : Quaternion.Inverse(p.rotation) * value;
        }
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 eulerAngles
    {
        get => MathX.ToEuler(rotation);
        set => rotation = MathX.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated parents.</summary>
    public Vector3 lossyScale
    {
        get { RefreshWorld(); return _worldScale; }
    }

    public Vector3 forward => Vector3.Transform(MathX.Forward, rotation);
    public Vector3 right => Vector3.Transform(MathX.Right, rotation);
    public Vector3 up => Vector3.Transform(MathX.Up, rotation);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    /// <summary>Turns the node so its forward axis points at target.</summary>
    public void LookAt(Vector3 target) => LookAt(target, MathX.Up);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - position;
        if (dir.LengthSquared() > 1e-12f) rotation = MathX.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public Vector3 TransformPoint(Vector3 local)
    {
        RefreshWorld();
        return _worldPosition + Vector3.Transform(local * _worldScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        RefreshWorld();
        var local = Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation));
        return new Vector3(SafeDivide(local.X, _worldScale.X), SafeDivide(local.Y, _worldScale.Y), SafeDivide(local.Z, _worldScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>Matrix from local space to world space (scale, then rotation, then translation).</summary>
    public Matrix4x4 localToWorld
    {
        get
        {
            RefreshWorld();
            return Matrix4x4.CreateScale(_worldScale) * Matrix4x4.CreateFromQuaternion(_worldRotation) * Matrix4x4.CreateTranslation(_worldPosition);
        }
    }

    /// <summary>Marks this node and its subtree as moved.</summary>
    internal void MarkMoved()
    {
        version++;
        // A stale node's subtree is stale already: nobody has read it since it was marked, and its
        // colliders were told when it went stale (re-filing them reads it again).
        if (_isWorldStale) return;
        _isWorldStale = true;
        if (worldColliders != null)
            for (int i = 0; i < worldColliders.Count; i++) worldColliders[i].world?.NoteMoved(worldColliders[i]);
        var kids = sceneObject.childList;
        for (int i = 0; i < kids.Count; i++) kids[i].transform.MarkMoved();
    }

    private void RefreshWorld()
    {
        if (!_isWorldStale) return;
        var p = parent;
        if (p == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            _worldRotation = Quaternion.Normalize(p.rotation * _localRotation);
            _worldScale = p.lossyScale * _localScale;
            _worldPosition = p.TransformPoint(_localPosition);
        }
        _isWorldStale = false;
    }

    private static float SafeDivide(float a, float b) => b == 0f ? 0f : a / b;
}
