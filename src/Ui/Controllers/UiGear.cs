namespace Hotframe.Ui;

/// <summary>
/// The settings an element takes from one controller, page by page. The controller is found by
/// name on the element's nearest enclosing component that has one, so an element deep inside a
/// nested component can follow a controller of an outer component.
/// </summary>
internal sealed class UiGear
{
    public UiGear(string controllerName, IReadOnlyDictionary<string, UiPageSettings> pages, UiPageSettings? otherPages)
    {
        ControllerName = controllerName;
        Pages = pages;
        OtherPages = otherPages;
    }

    public string ControllerName { get; }

    /// <summary>Settings by page name or page index (as text).</summary>
    public IReadOnlyDictionary<string, UiPageSettings> Pages { get; }

    /// <summary>Settings of every page not listed.</summary>
    public UiPageSettings? OtherPages { get; }

    public UiController? Controller { get; set; }

    /// <summary>Whether the controller's selected page lets the element show.</summary>
    public bool Visible { get; set; } = true;

    public UiPageSettings? SettingsFor(UiController controller)
    {
        if (controller.SelectedIndex < 0)
            return null;
        if (Pages.TryGetValue(controller.SelectedPage, out var byName) ||
            Pages.TryGetValue(controller.SelectedIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), out byName))
            return byName.Over(OtherPages);
        return OtherPages;
    }
}
