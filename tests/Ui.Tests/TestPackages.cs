/*
 * Supplies the package that the loader, package, pointer and input tests share: a JSON description
 * and the picture files it names. The two belong together, since the description refers to
 * pictures by file name and the tests check sizes, positions and names taken from both.
 */
namespace Hotframe.Ui.Tests;

/// <summary>A small package using every kind of element, nested components and per-page settings.</summary>
public static class TestPackages
{
    /// <summary>
    /// Settings under "pages" are keyed by controller and then by page, with "*" for pages not
    /// listed. Box has no "state" controller, so its button follows the one in Main, which contains
    /// it. Some tests replace the quoted texts "Shop" and "back.png", so each must keep appearing
    /// exactly once.
    /// </summary>
    public const string Shop = """
    {
      "name": "Shop",
      "pictures": {
        "back": "back.png",
        "frame": { "file": "frame.png", "slices": [4, 4, 4, 4] }
      },
      "components": {
        "Main": {
          "width": 400, "height": 300,
          "controllers": [
            { "name": "state", "pages": ["idle", "busy", "failed"] },
            { "name": "look", "pages": 2 }
          ],
          "children": [
            { "type": "picture", "name": "back", "picture": "back", "width": 400, "height": 300 },
            { "type": "loader", "name": "art", "x": 10, "y": 10, "width": 100, "height": 50, "url": "ui://Shop/back", "fill": "cover" },
            { "type": "text", "name": "caption", "x": 10, "y": 70, "width": 380, "height": 40, "text": "base",
              "pages": {
                "state": { "busy": { "text": "working", "x": 20 }, "failed": { "text": "broken", "color": "#ff0000" }, "*": { "text": "ready" } }
              } },
            { "type": "component", "name": "box", "component": "Box", "x": 50, "y": 150,
              "pages": { "look": { "1": { "visible": false } } } },
            { "type": "component", "name": "meter", "component": "Meter", "x": 10, "y": 260, "max": 200, "value": 50 }
          ]
        },
        "Box": {
          "width": 300, "height": 100,
          "children": [
            { "type": "picture", "name": "frame", "picture": "frame", "width": 300, "height": 100 },
            { "type": "component", "name": "ok", "component": "Button", "x": 100, "y": 30,
              "pages": { "state": { "failed": { "visible": true, "text": "retry" }, "*": { "visible": false } } } }
          ]
        },
        "Button": {
          "kind": "button", "width": 100, "height": 40,
          "controllers": [ { "name": "button", "pages": ["up", "over", "down"] } ],
          "children": [
            { "type": "rect", "name": "face", "width": 100, "height": 40, "color": "#336699",
              "pages": { "button": { "down": { "color": "#112233" } } } },
            { "type": "text", "name": "title", "width": 100, "height": 40, "text": "OK", "touchable": false }
          ]
        },
        "Meter": {
          "kind": "progress", "width": 200, "height": 20,
          "controllers": [ { "name": "look", "pages": 2 } ],
          "children": [ { "type": "rect", "name": "bar", "width": 200, "height": 20 } ]
        }
      }
    }
    """;

    /// <summary>
    /// Names must match the files in the description. With slices of 4 on every side, the 12 × 12
    /// frame keeps a 4 × 4 middle.
    /// </summary>
    public static (string, byte[])[] ShopPictures() =>
        [("back.png", UiFixture.Png(40, 30)), ("frame.png", UiFixture.Png(12, 12))];
}
