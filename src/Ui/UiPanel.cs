using System.Numerics;
using Hotframe.Engine;

namespace Hotframe.Ui;

/// <summary>
/// A scene component that shows a component of an added package on the UI root, fitted by
/// <see cref="FitScreen"/>. The UI is made on the component's first frame, or earlier by
/// <see cref="CreateUi"/>; it hides while the component is disabled and goes when it is destroyed.
/// </summary>
public sealed class UiPanel : Component
{
    public string PackageName { get; set; } = "";

    public string ComponentName { get; set; } = "";

    public UiFitMode FitScreen { get; set; } = UiFitMode.None;

    /// <summary>Position of the component under <see cref="UiFitMode.None"/>, root units.</summary>
    public Vector2 Offset { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>The component shown, once made.</summary>
    public UiComponent? Ui { get; private set; }

    /// <summary>Makes the UI now if it is not made yet.</summary>
    /// <exception cref="InvalidOperationException">The package or the component is not there.</exception>
    public UiComponent CreateUi()
    {
        if (Ui is not null)
            return Ui;
        var made = UiPackage.CreateObject(PackageName, ComponentName) as UiComponent
            ?? throw new InvalidOperationException($"ui: \"{ComponentName}\" of package \"{PackageName}\" is not a component");
        made.SortingOrder = SortingOrder;
        made.Visible = Enabled && GameObject.ActiveInHierarchy;
        Ui = made;
        UiRoot.Instance.AddChild(made);
        UiStage.Ensure();
        ApplyFit();
        return made;
    }

    /// <summary>Places the component on the root by the fit mode; the root does it again at every layout.</summary>
    public void ApplyFit()
    {
        if (Ui is null)
            return;
        Ui.RootFit = FitScreen;
        Ui.RootFitOffset = Offset;
        UiRoot.Instance.Fit(Ui);
    }

    protected override void OnStart() => CreateUi();

    protected override void OnEnable()
    {
        if (Ui is not null)
            Ui.Visible = true;
    }

    protected override void OnDisable()
    {
        if (Ui is not null)
            Ui.Visible = false;
    }

    protected override void OnDestroy()
    {
        Ui?.Dispose();
        Ui = null;
    }
}
