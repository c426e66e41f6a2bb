namespace Hotframe.Ui;

/// <summary>
/// A named set of pages on a component, one of them selected. Selecting a page applies the page's
/// settings to every element that follows this controller, then raises <see cref="Changed"/>.
/// </summary>
public sealed class UiController
{
    private readonly List<string> pages;
    private readonly List<(UiElement Element, UiGear Gear)> followers = [];
    private int selectedIndex;

    public UiController(string name, IEnumerable<string> pageNames, int selectedIndex = 0)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        pages = [.. pageNames];
        if (pages.Count == 0)
            throw new ArgumentException($"controller \"{name}\" needs at least one page", nameof(pageNames));
        if (pages.Distinct(StringComparer.Ordinal).Count() != pages.Count)
            throw new ArgumentException($"controller \"{name}\" has two pages of one name", nameof(pageNames));
        CheckIndex(selectedIndex);
        this.selectedIndex = selectedIndex;
    }

    public string Name { get; }

    /// <summary>The component the controller belongs to.</summary>
    public UiComponent? Owner { get; internal set; }

    public IReadOnlyList<string> PageNames => pages;

    public int PageCount => pages.Count;

    /// <summary>Raised after the selected page changed and its settings were applied.</summary>
    public event Action<UiController>? Changed;

    public int SelectedIndex
    {
        get => selectedIndex;
        set
        {
            CheckIndex(value);
            if (value == selectedIndex)
                return;
            PreviousIndex = selectedIndex;
            selectedIndex = value;
            Apply();
            Changed?.Invoke(this);
        }
    }

    /// <summary>The page selected before the current one (-1 before any change).</summary>
    public int PreviousIndex { get; private set; } = -1;

    public string SelectedPage
    {
        get => pages[selectedIndex];
        set
        {
            int index = pages.IndexOf(value);
            if (index < 0)
                throw new ArgumentException($"controller \"{Name}\" has no page \"{value}\"", nameof(value));
            SelectedIndex = index;
        }
    }

    public bool HasPage(string pageName) => pages.Contains(pageName);

    internal void Follow(UiElement element, UiGear gear)
    {
        gear.Controller = this;
        followers.Add((element, gear));
        element.ApplyGear(gear);
    }

    internal void Unfollow(UiElement element) => followers.RemoveAll(f => ReferenceEquals(f.Element, element));

    private void Apply()
    {
        foreach (var (element, gear) in followers.ToArray())
            element.ApplyGear(gear);
    }

    private void CheckIndex(int index)
    {
        if (index < 0 || index >= pages.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"controller \"{Name}\" has pages 0 to {pages.Count - 1}");
    }
}
