/*
 * Asks the player to confirm or cancel a purchase and passes the choice to the caller as a bool.
 * The static open method creates the overlay, stores the product code and the answer callback, and
 * only then builds the widgets. Both buttons end in close, which removes the sheet and delivers
 * the answer, so a single path decides the outcome.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameLogic.Platform.Desktop;

namespace GameLogic.UI.Platform;

/// <summary>
/// The local store's purchase confirmation: a modal sheet over everything that names the product
/// and says plainly that it is a local stand-in and that no money moves.
/// </summary>
public sealed class LocalStoreSheet : Component
{
    /// <summary>
    /// Above the demo video's 1900 and the demo banner's 1800, so the sheet covers both.
    /// </summary>
    public const int sortOrder = 2000;

    public const string badgeText = "本地商店 · no money moves";

    /// <summary>
    /// Holds the caller's callback until close takes it; null afterwards, which marks the question
    /// as answered.
    /// </summary>
    private Action<bool>? _answer;

    public Button? confirmBtn { get; private set; }

    public Button? cancelBtn { get; private set; }

    public string productCode { get; private set; } = "";

    /// <summary>Opens the sheet; <paramref name="answer"/> gets true for a confirmed purchase, false otherwise, once.</summary>
    public static LocalStoreSheet open(string productCode, Action<bool> answer)
    {
        var sheet = ScreenKit.Overlay<LocalStoreSheet>("LocalStore", sortOrder, out var layer);
        sheet.productCode = productCode;
        sheet._answer = answer;
        // Must follow the assignment of productCode, because build writes the code into the label
        // once and nothing updates it later.
        sheet.build(layer);
        return sheet;
    }

    private void build(Transform layer)
    {
        var backdrop = ScreenKit.Backdrop(layer);
        var window = ScreenKit.Window(layer, new Vector2(540, 320));
        var w = window.Transform;

        var badge = ScreenKit.Badge(w, badgeText, "Inset", 16, 8);
        badge.BorderColor = UIStyle.Accent.WithAlpha(0.7f);
        badge.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(300, 32), new Vector2(0, -22));

        var title = UIFactory.Label(w, "确认购买 · Confirm purchase", "Heading", TextAnchor.MiddleCenter, "Title");
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(480, 40), new Vector2(0, -66));

        var product = UIFactory.Label(w, "商品 Product  <color=#F2B33D>" + productCode + "</color>", "Body", TextAnchor.MiddleCenter, "Product");
        product.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(480, 36), new Vector2(0, -112));

        var note = UIFactory.Label(w, "这是桌面版的本地替身商店，不会扣款。\nA local stand-in for the store: nothing is charged.", "Caption", TextAnchor.MiddleCenter, "Note");
        note.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(480, 52), new Vector2(0, -152));

        cancelBtn = UIFactory.Button(w, "取消 Cancel", "Secondary", () => close(false), "Cancel");
        // Offsets of -98 and 98 with a width of 180 leave a gap of 16 between the two buttons,
        // centred in the window; change width and offsets together.
        cancelBtn.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(180, UIStyle.ControlHeight), new Vector2(-98, 28));
        confirmBtn = UIFactory.Button(w, "确认 Confirm", "Primary", () => close(true), "Confirm");
        confirmBtn.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(180, UIStyle.ControlHeight), new Vector2(98, 28));

        ScreenKit.GrowIn(window.RectTransform, backdrop);
    }

    /// <summary>
    /// Clearing the field first means a second click cannot answer again. The sheet is told to go
    /// before the callback runs, so a callback that opens another sheet does not have its new one
    /// destroyed here.
    /// </summary>
    private void close(bool confirmed)
    {
        var answer = _answer;
        _answer = null;
        SceneObject.Destroy(SceneObject);
        answer?.Invoke(confirmed);
    }
}
