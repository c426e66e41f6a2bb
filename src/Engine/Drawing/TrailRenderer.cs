using System.Numerics;

namespace Hotframe.Engine.Drawing;

/// <summary>
/// A trail behind a moving object: the places it passed in the last <see cref="Time"/> seconds of
/// game time, drawn from <see cref="StartWidth"/> and <see cref="StartColor"/> at the object to
/// <see cref="EndWidth"/> and <see cref="EndColor"/> at the oldest place. A place is added when the
/// object moved at least <see cref="MinVertexDistance"/>; at most <see cref="MaxPoints"/> are kept.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public const int MaxPoints = 1024;

    // A ring of the places passed, oldest at head; kept at its size so that trails allocate nothing per frame.
    private readonly Vector3[] points = new Vector3[MaxPoints];
    private readonly float[] times = new float[MaxPoints];
    private int head;
    private int count;

    public float Time { get; set; } = 1;
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White with { A = 0 };
    public float MinVertexDistance { get; set; } = 0.05f;

    /// <summary>False: no new places are added; the trail fades away.</summary>
    public bool Emitting { get; set; } = true;

    public int PositionCount => count;

    public void Clear() => head = count = 0;

    protected internal override void OnEnable() => Clear();

    protected internal override void OnLateUpdate()
    {
        float now = Engine.Time.GameTime;
        while (count > 0 && now - times[head] > Time)
        {
            head = (head + 1) % MaxPoints;
            count--;
        }
        if (!Emitting)
            return;
        var here = Transform.Position;
        if (count > 0 && Vector3.Distance(points[(head + count - 1) % MaxPoints], here) < MinVertexDistance)
            return;
        if (count == MaxPoints)
        {
            head = (head + 1) % MaxPoints;
            count--;
        }
        int at = (head + count) % MaxPoints;
        points[at] = here;
        times[at] = now;
        count++;
    }

    internal override bool HasContent => count >= 1;

    internal override void Draw(IRenderBackend backend, CameraView view)
    {
        float now = Engine.Time.GameTime;
        float life = Math.Max(Time, 1e-4f);
        // Newest first: from the object's place back to the oldest point.
        var previous = Transform.Position;
        for (int i = count - 1; i >= 0; i--)
        {
            int at = (head + i) % MaxPoints;
            float age = Math.Clamp((now - times[at]) / life, 0, 1);
            if (points[at] != previous)
                LineRenderer.DrawSegment(this, backend, view, previous, points[at], age, StartWidth, EndWidth, StartColor, EndColor);
            previous = points[at];
        }
    }
}
