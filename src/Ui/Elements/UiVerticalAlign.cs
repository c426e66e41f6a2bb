/*
 * Chooses where UiText starts its block of lines within the element's height.
 */
namespace Hotframe.Ui;

public enum UiVerticalAlign
{
    Top,
    Middle,
    Bottom,
}
