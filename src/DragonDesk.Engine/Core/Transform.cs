using System.Numerics;

namespace DragonDesk.Engine;

/// <summary>
/// Position, scale and rotation of a <see cref="GameObject"/> relative to its parent. Rotation is in degrees,
/// positive anticlockwise about the view axis. Z is carried for depth and is simply added along the parent chain.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private float _localRotation;
    private float _cos = 1f;
    private float _sin;

    internal Transform(GameObject gameObject)
    {
        GameObject = gameObject;
    }

    public GameObject GameObject { get; }

    public Transform? Parent => GameObject.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>Local rotation about the view axis, in degrees.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (value != _localRotation)
            {
                _localRotation = value;
                var radians = value * (MathF.PI / 180f);
                (_sin, _cos) = MathF.SinCos(radians);
            }
        }
    }

    /// <summary>The 2D local-to-world matrix (row-vector convention: p' = p * M).</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var local = LocalMatrix;
            var parent = Parent;
            return parent is null ? local : local * parent.WorldMatrix;
        }
    }

    /// <summary>Scale, then rotate, then translate; the rotation's sine and cosine are kept from when it was set.</summary>
    public Matrix3x2 LocalMatrix =>
        new(
            _localScale.X * _cos,
            _localScale.X * _sin,
            -_localScale.Y * _sin,
            _localScale.Y * _cos,
            _localPosition.X,
            _localPosition.Y);

    public Vector3 Position
    {
        get
        {
            var parent = Parent;
            if (parent is null)
            {
                return _localPosition;
            }

            var xy = Planar.Transform(new Vector2(_localPosition.X, _localPosition.Y), parent.WorldMatrix);
            return new Vector3(xy, _localPosition.Z + parent.Position.Z);
        }
        set
        {
            var parent = Parent;
            _localPosition = parent is null ? value : parent.InverseTransformPoint(value);
        }
    }

    /// <summary>World rotation in degrees (exact for uniform parent scales).</summary>
    public float Rotation
    {
        get => Parent is { } p ? p.Rotation + _localRotation : _localRotation;
        set => LocalRotation = Parent is { } p ? value - p.Rotation : value;
    }

    /// <summary>The world scale along the object's own axes (exact when no parent is skewed).</summary>
    public Vector2 LossyScale
    {
        get
        {
            var s = new Vector2(_localScale.X, _localScale.Y);
            return Parent is { } p ? s * p.LossyScale : s;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var xy = Planar.Transform(new Vector2(local.X, local.Y), WorldMatrix);
        return new Vector3(xy, local.Z + Position.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inverse))
        {
            // A zero scale collapses the object: every world point maps to its origin.
            return Vector3.Zero;
        }

        var xy = Planar.Transform(new Vector2(world.X, world.Y), inverse);
        return new Vector3(xy, world.Z - Position.Z);
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true) =>
        GameObject.SetParent(parent?.GameObject, worldPositionStays);

    public int ChildCount => GameObject.Children.Count;

    public Transform GetChild(int index) => GameObject.Children[index].Transform;

    /// <summary>The first direct child with this name, or null.</summary>
    public Transform? Find(string name)
    {
        var children = GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Name == name)
            {
                return children[i].Transform;
            }
        }

        return null;
    }

    internal void CopyFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localScale = other._localScale;
        _localRotation = other._localRotation;
        _sin = other._sin;
        _cos = other._cos;
    }
}
