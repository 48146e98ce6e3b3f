/*
 * Shows a confirmation window whose layout is the JSON string and whose answer comes back through
 * a callback. Building the template fills the public fields from the "@" paths, OnCreate then
 * hooks the buttons to Close, and OnEnable plays the opening animation. Close reports the answer
 * and destroys the whole dialog, so an instance serves one question. The caller sets Closed before
 * the player can click, or the answer goes unheard.
 */
using Engine;
using Engine.UI;

namespace Ostrivale.App.Demos;

/// <summary>
/// A confirmation dialog built from a template (the JSON below) and bound by name to this
/// component, as every screen is: the template's "DemoDialog" component gets its parts by reference.
/// </summary>
public sealed class DemoDialog : Component
{
    public const string Path = "demos/demodialog.json";

    /// <summary>
    /// The keys of the "DemoDialog" component match the public field names below, and each "@"
    /// value is a node path from the root, so renaming a node or a field means changing both
    /// places. The title is 120 narrower than the 560 window, which leaves 60 at each side; the
    /// close button takes 54 of that (40 wide, inset by 14). The body's offsets leave it 480 by
    /// 120.
    /// </summary>
    public const string Json = """
    {
      "name": "DemoDialog",
      "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
      "components": [
        { "type": "Image", "style": "Backdrop" },
        { "type": "DemoDialog", "window": "@Window", "titleText": "@Window/Title", "bodyText": "@Window/Body",
          "okBtn": "@Window/Buttons/Ok", "closeBtn": "@Window/Close" }
      ],
      "children": [
        {
          "name": "Window",
          "rect": { "sizeDelta": [560, 300] },
          "components": [ { "type": "Image", "style": "Panel" } ],
          "children": [
            { "name": "Title",
              "rect": { "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "sizeDelta": [-120, 56], "anchoredPosition": [0, -18] },
              "components": [ { "type": "Label", "style": "Heading", "alignment": "MiddleCenter", "text": "确认建造 · Confirm" } ] },
            { "name": "Close",
              "rect": { "anchorMin": [1, 1], "anchorMax": [1, 1], "pivot": [1, 1], "sizeDelta": [40, 40], "anchoredPosition": [-14, -14] },
              "components": [ { "type": "Image" }, { "type": "Button", "style": "Ghost" } ],
              "children": [
                { "name": "X", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-22, -22] },
                  "components": [ { "type": "Image", "shape": "Cross", "color": "#A9B7C7", "raycastTarget": false } ] } ] },
            { "name": "Body",
              "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "offsetMin": [40, 96], "offsetMax": [-40, -84] },
              "components": [ { "type": "Label", "style": "Body", "alignment": "MiddleCenter",
                "text": "建造一座<color=#F2B33D>伐木场</color>需要 <color=#7CD992>40 木材</color> 和 <color=#ff7a6b>12 石料</color>。Build a sawmill now?" } ] },
            { "name": "Buttons",
              "rect": { "anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "sizeDelta": [0, 44], "anchoredPosition": [0, 28] },
              "components": [ { "type": "HorizontalLayoutGroup", "spacing": 16, "childAlignment": "MiddleCenter" } ],
              "children": [
                { "name": "Cancel", "rect": { "sizeDelta": [168, 44] },
                  "components": [ { "type": "Image" }, { "type": "Button", "style": "Secondary" } ],
                  "children": [ { "name": "Text", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                    "components": [ { "type": "Label", "style": "Button", "alignment": "MiddleCenter", "text": "取消 Cancel" } ] } ] },
                { "name": "Ok", "rect": { "sizeDelta": [168, 44] },
                  "components": [ { "type": "Image" }, { "type": "Button", "style": "Primary" } ],
                  "children": [ { "name": "Text", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                    "components": [ { "type": "Label", "style": "Button", "alignment": "MiddleCenter", "text": "建造 Build" } ] } ] }
              ] }
          ]
        }
      ]
    }
    """;

    public RectTransform? window;
    public Label? titleText;
    public Label? bodyText;
    public Button? okBtn;
    public Button? closeBtn;

    /// <summary>Called with true for OK, false for cancel or close.</summary>
    public Action<bool>? Closed { get; set; }

    /// <summary>
    /// A part that is missing from the template is skipped, which leaves that button without effect
    /// instead of failing. Cancel has no field bound in the JSON, so it is found by its path here
    /// and must keep that name and place.
    /// </summary>
    protected override void OnCreate()
    {
        okBtn?.OnClick.AddListener(() => Close(true));
        closeBtn?.OnClick.AddListener(() => Close(false));
        var cancel = Transform.Find("Window/Buttons/Cancel")?.SceneObject.GetComponent<Button>();
        cancel?.OnClick.AddListener(() => Close(false));
    }

    /// <summary>
    /// The window grows from 0.6 to full size in 0.25 s, and OutBack carries it slightly past 1
    /// before it settles. Without a window the backdrop's fade is skipped too.
    /// </summary>
    protected override void OnEnable()
    {
        if (window is null) return;
        window.LocalScale = new System.Numerics.Vector2(0.6f, 0.6f);
        window.TweenScale(1f, 0.25f).SetEase(Ease.OutBack);
        var backdrop = GetComponent<Image>();
        if (backdrop is not null)
        {
            // The template's own alpha is the fade's target, so it has to be read before the next
            // line sets it to zero.
            var a = backdrop.Color.A;
            backdrop.Color = backdrop.Color.WithAlpha(0);
            backdrop.TweenFade(a, 0.2f);
        }
    }

    private void Close(bool ok)
    {
        // The callback runs before the destroy, so a handler can still read the dialog's parts.
        Closed?.Invoke(ok);
        SceneObject.Destroy(SceneObject);
    }
}
