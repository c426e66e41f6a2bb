namespace Hotframe.Ui;

/// <summary>
/// A component that shows <see cref="Value"/> out of <see cref="Max"/> by the width of its child
/// "bar" (its full width in the package is the full bar). A child text "title", when there is one,
/// shows the whole percentage. Its own controllers work as on any component.
/// </summary>
public sealed class UiProgressBar : UiComponent
{
    private double value;
    private double max = 100;
    private float barFullWidth = -1;

    public double Value
    {
        get => value;
        set
        {
            this.value = value;
            UpdateBar();
        }
    }

    public double Max
    {
        get => max;
        set
        {
            max = value;
            UpdateBar();
        }
    }

    /// <summary>Share of the bar that is full, 0 to 1 (0 when the maximum is not above 0).</summary>
    public double Ratio => max > 0 ? Math.Clamp(value / max, 0, 1) : 0;

    internal void UpdateBar()
    {
        if (GetChild("bar") is { } bar)
        {
            if (barFullWidth < 0)
                barFullWidth = bar.Width;
            bar.Width = (float)(barFullWidth * Ratio);
        }
        if (GetChild("title") is { } title)
            title.Text = $"{Math.Floor(Ratio * 100):0}%";
    }
}
