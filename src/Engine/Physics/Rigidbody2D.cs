using System.Numerics;

namespace Hotframe.Engine;

/// <summary>
/// A kinematic 2D body: it moves its object in the plane, by its velocities or to the places it is
/// asked to move to, at the fixed steps; nothing pushes it. <see cref="Position"/> and
/// <see cref="Rotation"/> (degrees around Z) read and write the object's place at once.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private Vector2? movingTo;
    private float? turningTo;

    public Vector2 Position
    {
        get => new(Transform.Position.X, Transform.Position.Y);
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }

    /// <summary>Degrees around Z.</summary>
    public float Rotation
    {
        get => Transform.EulerAngles.Z;
        set
        {
            var e = Transform.EulerAngles;
            Transform.EulerAngles = new Vector3(e.X, e.Y, value);
        }
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity { get; set; }

    /// <summary>Always true: this body is moved, it is never pushed.</summary>
    public bool IsKinematic => true;

    /// <summary>Moves the body to the place at the next fixed step.</summary>
    public void MovePosition(Vector2 position) => movingTo = position;

    /// <summary>Turns the body to the angle at the next fixed step.</summary>
    public void MoveRotation(float degrees) => turningTo = degrees;

    protected internal override void OnFixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        Position = movingTo ?? Position + Velocity * dt;
        if (turningTo.HasValue || AngularVelocity != 0)
            Rotation = turningTo ?? Rotation + AngularVelocity * dt;
        movingTo = null;
        turningTo = null;
    }
}
