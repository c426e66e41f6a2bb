using System.Globalization;
using System.Numerics;
using Hotframe.Engine;
using Hotframe.Engine.Drawing;
using Hotframe.Frame.Common;
using Hotframe.Platform;

namespace Hotframe.Frame.Services;

/// <summary>
/// Sits on the game's orthographic camera. When it starts it widens the camera's view, if needed,
/// so that <see cref="devWidth"/> world units are always visible across, then measures the visible
/// area, which the loading picture and the scripts read.
/// </summary>
/// <remarks>
/// The fit runs once. A component that reads the size before this one has started (the patch screen
/// does, on the same first frame) gets it fitted and measured at that moment, not as zero.
/// </remarks>
public sealed class GameCamera : Singleton<GameCamera>
{
    /// <summary>Design width of the visible world, world units.</summary>
    public float devWidth = 11.36f;

    /// <summary>Design height of the visible world, world units; only logged.</summary>
    public float devHeight = 6.4f;

    /// <summary>Measured visible width, world units.</summary>
    public float width;

    /// <summary>Measured visible height, world units.</summary>
    public float height;

    private Vector2 measured;
    private bool fitted;

    /// <summary>The measured visible size (<see cref="width"/>, <see cref="height"/>).</summary>
    public Vector2 screenSize
    {
        get
        {
            FitAndMeasure();
            return measured;
        }
    }

    public Vector2 GetScreenSize() => screenSize;

    protected override void OnStart() => FitAndMeasure();

    /// <summary>The fit and the measurement; runs once.</summary>
    private void FitAndMeasure()
    {
        if (fitted)
            return;
        fitted = true;

        float h = Screen.Height;
        Log.Info("screenHeight = " + Number(h));
        Log.Info("devHeight = " + Number(devHeight));

        var camera = GameObject.GetComponent<Camera>() ?? GameObject.AddComponent<Camera>();
        float aspect = (float)Screen.Width / Screen.Height;
        float cameraWidth = 2 * camera.OrthographicSize * aspect;
        Log.Info("cameraWidth = " + Number(cameraWidth));
        measured = new Vector2(cameraWidth, h);

        if (cameraWidth < devWidth)
        {
            float size = FittedOrthographicSize(devWidth, aspect);
            Log.Info("new orthographicSize = " + Number(size));
            camera.OrthographicSize = size;
        }

        SetBasicValues();
        SoundManager.Start();
    }

    /// <summary>The orthographic size that shows exactly <paramref name="visibleWidth"/> across at an aspect.</summary>
    private static float FittedOrthographicSize(float visibleWidth, float aspect) => visibleWidth / (2 * aspect);

    private void SetBasicValues()
    {
        var main = Camera.Main ?? GameObject.GetComponent<Camera>()!;
        var c = main.Transform.Position;
        var p = main.ViewportToWorldPoint(new Vector3(1, 1, MathF.Abs(c.Z)));
        width = 2 * (p.X - c.X);
        height = 2 * (p.Y - c.Y);
        measured = new Vector2(width, height);
    }

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
