using System.Numerics;
using Zentaro.Engine.Core;

namespace Zentaro.Engine.Rendering;

/// <summary>
/// A strip of connected segments (a route on the map), drawn as a flat band of <see cref="Width"/> world
/// units that faces the camera. Points are in world space, or in the object's space when
/// <see cref="UseWorldSpace"/> is false. The point array is reused as the count changes.
/// </summary>
public sealed class LineRenderer : Behaviour, IRegistered
{
    private Vector3[] _points = new Vector3[8];
    private int _count;

    /// <summary>Number of points used.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A line cannot have a negative number of points.");
            if (value > _points.Length) Array.Resize(ref _points, Math.Max(value, _points.Length * 2));
            _count = value;
        }
    }

    /// <summary>Width of the band in world units. Default 1.</summary>
    public float Width { get; set; } = 1f;

    /// <summary>Colour of the band. Default white.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether points are in world space (true, the default) or in the object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    int IRegistered.RegistrationSlot { get; set; } = -1;

    /// <summary>The point at <paramref name="index"/>, 0 to <see cref="PositionCount"/> - 1.</summary>
    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)_count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_count} points.");

    /// <summary>Sets the point at <paramref name="index"/>, 0 to <see cref="PositionCount"/> - 1.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_count} points.");
        _points[index] = position;
    }

    /// <summary>Replaces all points (the count becomes the span's length).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_points);
    }

    /// <summary>The points in use, valid until the count next changes.</summary>
    public ReadOnlySpan<Vector3> Positions => _points.AsSpan(0, _count);

    internal override void ResetForClone()
    {
        base.ResetForClone();
        ((IRegistered)this).RegistrationSlot = -1;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => Runtime.Rendering.LineList.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Runtime.Rendering.LineList.Remove(this);
}
