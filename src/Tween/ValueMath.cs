/*
 * Supplies the add, subtract, scale and round operations that let one generic tween animate
 * numbers, vectors, rotations, colours and rectangles. A tweener reads Default, which asks
 * ValueMaths.For once per value type and keeps that instance in a static property, so the
 * implementations hold no state. When a tween starts, Subtract turns its two ends into a change;
 * each step then passes start, change and progress to Lerp. Incremental loops first move the start
 * by the change scaled by the loop number, and Round runs last, only when snapping is on.
 */
using System.Numerics;
using Hotframe.Engine;

namespace Hotframe.Tweening;

/// <summary>The arithmetic a tween needs of its value type.</summary>
public abstract class ValueMath<T>
{
    /// <summary>The arithmetic of <typeparamref name="T"/>; throws for a type no tween knows.</summary>
    public static ValueMath<T> Default { get; } = (ValueMath<T>)ValueMaths.For(typeof(T));

    /// <summary>
    /// The order counts for rotations: a is the starting value and b the change or offset applied
    /// to it.
    /// </summary>
    public abstract T Add(T a, T b);
    /// <summary>
    /// Must undo Add: adding Subtract(a, b) to b has to give a again, or tweens drift from their
    /// end value.
    /// </summary>
    public abstract T Subtract(T a, T b);
    /// <summary>
    /// The factor is not limited to 0 to 1, since incremental loops pass the loop number.
    /// </summary>
    public abstract T Scale(T a, float factor);

    /// <summary>start + change × progress.</summary>
    public virtual T Lerp(T start, T change, float progress) => Add(start, Scale(change, progress));

    public abstract T Round(T value);
}

internal static class ValueMaths
{
    /// <summary>
    /// Each branch must return a ValueMath of the very type it tests, because Default casts the
    /// result. That runs in a static initializer, so the exception for an unknown type reaches
    /// callers inside a TypeInitializationException.
    /// </summary>
    internal static object For(Type type) =>
        type == typeof(float) ? new FloatMath()
        : type == typeof(double) ? new DoubleMath()
        : type == typeof(int) ? new IntMath()
        : type == typeof(Vector2) ? new Vector2Math()
        : type == typeof(Vector3) ? new Vector3Math()
        : type == typeof(Vector4) ? new Vector4Math()
        : type == typeof(Quaternion) ? new QuaternionMath()
        : type == typeof(Color) ? new ColorMath()
        : type == typeof(Rect) ? new RectMath()
        : throw new NotSupportedException("no tween knows how to change a " + type.Name);

    private sealed class FloatMath : ValueMath<float>
    {
        public override float Add(float a, float b) => a + b;
        public override float Subtract(float a, float b) => a - b;
        public override float Scale(float a, float f) => a * f;
        /// <summary>
        /// Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        /// </summary>
        public override float Round(float v) => MathF.Round(v);
    }

    private sealed class DoubleMath : ValueMath<double>
    {
        public override double Add(double a, double b) => a + b;
        public override double Subtract(double a, double b) => a - b;
        public override double Scale(double a, float f) => a * f;
        public override double Round(double v) => Math.Round(v);
    }

    private sealed class IntMath : ValueMath<int>
    {
        public override int Add(int a, int b) => a + b;
        public override int Subtract(int a, int b) => a - b;
        public override int Scale(int a, float f) => (int)MathF.Round(a * f);
        /// <summary>
        /// Rounds the distance moved, not the sum: start 1, change 5 and progress 0.5 give 1 + 2 =
        /// 3, as 2.5 rounds to 2.
        /// </summary>
        public override int Lerp(int start, int change, float progress) => start + (int)MathF.Round(change * progress);
        public override int Round(int v) => v;
    }

    private sealed class Vector2Math : ValueMath<Vector2>
    {
        public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
        public override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
        public override Vector2 Scale(Vector2 a, float f) => a * f;
        public override Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
    }

    private sealed class Vector3Math : ValueMath<Vector3>
    {
        public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
        public override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
        public override Vector3 Scale(Vector3 a, float f) => a * f;
        public override Vector3 Round(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
    }

    private sealed class Vector4Math : ValueMath<Vector4>
    {
        public override Vector4 Add(Vector4 a, Vector4 b) => a + b;
        public override Vector4 Subtract(Vector4 a, Vector4 b) => a - b;
        public override Vector4 Scale(Vector4 a, float f) => a * f;
        public override Vector4 Round(Vector4 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z), MathF.Round(v.W));
    }

    // Orientation changes compose: the "change" is the rotation from start to end, and a part of
    // it is a turn along the shortest arc.
    private sealed class QuaternionMath : ValueMath<Quaternion>
    {
        /// <summary>
        /// The right operand turns first, so this applies a and then the change b; swapping them
        /// would break the match with Subtract.
        /// </summary>
        public override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(b * a);
        public override Quaternion Subtract(Quaternion a, Quaternion b) => Quaternion.Normalize(a * Quaternion.Inverse(b));
        /// <summary>
        /// Half of a 90 degree turn is 45 degrees; a 270 degree turn is taken as 90 degrees the
        /// other way.
        /// </summary>
        public override Quaternion Scale(Quaternion a, float f) => Quaternion.Slerp(Quaternion.Identity, a, f);
        public override Quaternion Round(Quaternion v) => v;
    }

    private sealed class ColorMath : ValueMath<Color>
    {
        public override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
        public override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
        public override Color Scale(Color a, float f) => new(a.R * f, a.G * f, a.B * f, a.A * f);
        /// <summary>
        /// Snapping leaves colours as they are.
        /// </summary>
        public override Color Round(Color v) => v;
    }

    private sealed class RectMath : ValueMath<Rect>
    {
        public override Rect Add(Rect a, Rect b) => new(a.X + b.X, a.Y + b.Y, a.Width + b.Width, a.Height + b.Height);
        public override Rect Subtract(Rect a, Rect b) => new(a.X - b.X, a.Y - b.Y, a.Width - b.Width, a.Height - b.Height);
        public override Rect Scale(Rect a, float f) => new(a.X * f, a.Y * f, a.Width * f, a.Height * f);
        /// <summary>
        /// Position and size round separately, so X 0.6 and width 10.6 become 1 and 11, putting the
        /// right edge at 12 rather than 11.
        /// </summary>
        public override Rect Round(Rect v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Width), MathF.Round(v.Height));
    }
}
