using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace GameLogic.UI.BuildUI;

/// <summary>
/// The panels' number stepper: a value between a lower and an upper bound and three step buttons.
/// A first step of 0 resets the value to 0 instead of adding nothing.
/// </summary>
public sealed class NumText : Component
{
    public Label? input;
    public Button? add1Btn;
    public Label? label1;
    public Button? add10Btn;
    public Label? label10;
    public Button? add100Btn;
    public Label? label100;
    public Action? call;
    public int maxNum = 1;
    public int minNum;
    public int num1;
    public int num2;
    public int num3;

    public void attach()
    {
        add1Btn?.OnClick.AddListener(add1Fun);
        add10Btn?.OnClick.AddListener(add10Fun);
        add100Btn?.OnClick.AddListener(add100Fun);
    }

    protected override void OnDestroy()
    {
        add1Btn?.OnClick.RemoveListener(add1Fun);
        add10Btn?.OnClick.RemoveListener(add10Fun);
        add100Btn?.OnClick.RemoveListener(add100Fun);
        call = null;
    }

    public void setData(int num, int a, int b, int c, int min, int max)
    {
        if (input is not null) input.Text = text(num);
        num1 = a;
        num2 = b;
        num3 = c;
        maxNum = max;
        minNum = min;
        if (label1 is not null) label1.Text = text(a);
        if (label10 is not null) label10.Text = text(b);
        if (label100 is not null) label100.Text = text(c);
    }

    /// <summary>The value shown; text that is no number reads as the lower bound.</summary>
    public int getNum() =>
        int.TryParse(input?.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : minNum;

    public void add1Fun() => step(num1 == 0 ? 0 : (long)getNum() + num1);

    public void add10Fun() => step((long)getNum() + num2);

    public void add100Fun() => step((long)getNum() + num3);

    // The lower bound wins when the bounds cross.
    private void step(long w) => inputChangeFun(text((int)Math.Max(Math.Min(w, maxNum), minNum)));

    public void inputChangeFun(string value)
    {
        if (input is not null) input.Text = value;
        call?.Invoke();
    }

    /// <summary>Shows a value without running the callback.</summary>
    public void show(int value)
    {
        if (input is not null) input.Text = text(value);
    }

    private static string text(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A row of width <paramref name="width"/>: the third step, the value in a well, the second step, the first step.</summary>
    public static NumText build(Transform parent, string name = "WorkerNum", float width = 300)
    {
        var so = UIFactory.Node(name, parent);
        RectTransform.Of(so).SizeDelta = new Vector2(width, UIStyle.ControlHeight);
        var stepW = 60f;
        var b100 = stepButton(so.Transform, "Add100Btn", 0, stepW, out var l100);
        var well = UIFactory.Panel(so.Transform, "Value", "Inset");
        well.CornerRadius = UIStyle.RadiusControl;
        var wellW = width - 3 * stepW - 3 * UIStyle.SpaceS;
        well.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(wellW, UIStyle.ControlHeight), new Vector2(stepW + UIStyle.SpaceS, 0));
        var value = UIFactory.Label(well.Transform, "0", "Heading", TextAnchor.MiddleCenter, "Input");
        value.Wrap = false;
        value.RectTransform.Stretch();
        var b10 = stepButton(so.Transform, "Add10Btn", stepW + wellW + 2 * UIStyle.SpaceS, stepW, out var l10);
        var b1 = stepButton(so.Transform, "Add1Btn", 2 * stepW + wellW + 3 * UIStyle.SpaceS, stepW, out var l1);
        var n = so.AddComponent<NumText>();
        n.input = value;
        n.add1Btn = b1;
        n.label1 = l1;
        n.add10Btn = b10;
        n.label10 = l10;
        n.add100Btn = b100;
        n.label100 = l100;
        n.attach();
        return n;
    }

    private static Button stepButton(Transform parent, string name, float x, float w, out Label caption)
    {
        var b = UIFactory.Button(parent, "", "Secondary", null, name);
        b.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(w, UIStyle.ControlHeight), new Vector2(x, 0));
        caption = ScreenKit.ButtonText(b);
        caption.Wrap = false;
        return b;
    }
}
