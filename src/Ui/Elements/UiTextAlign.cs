/*
 * Chooses where UiText starts each line across the element's width.
 */
namespace Hotframe.Ui;

public enum UiTextAlign
{
    Left,
    Center,
    Right,
}
