using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace GameLogic.UI.MapEditor;

/// <summary>
/// A number field of the wave editor with three step buttons; every change of the field calls
/// <see cref="call"/>, and a step never takes the number past the field's minimum and maximum.
/// </summary>
public sealed class WaveMonsterAttr : Component
{
    public InputField? input;
    public Button? add1Btn;
    public Button? add10Btn;
    public Button? add100Btn;
    public Label? label1;
    public Label? label10;
    public Label? label100;

    public Action? call;

    public int maxNum = 1;
    public int minNum;
    public int num1;
    public int num2;
    public int num3;

    /// <summary>A field and its three step buttons in a row, under <paramref name="parent"/>.</summary>
    public static WaveMonsterAttr build(Transform parent, string name = "WaveMonsterAttr")
    {
        var so = UIFactory.Node(name, parent);
        RectTransform.Of(so).SizeDelta = new Vector2(320, UIStyle.ControlHeight);
        var field = UIFactory.InputField(so.Transform, "", "0", "Input");
        field.ContentType = InputContentType.IntegerNumber;
        field.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(128, UIStyle.ControlHeight));
        var a = so.AddComponent<WaveMonsterAttr>();
        a.input = field;
        a.add1Btn = step(so.Transform, "Add1Btn", 136, out a.label1);
        a.add10Btn = step(so.Transform, "Add10Btn", 196, out a.label10);
        a.add100Btn = step(so.Transform, "Add100Btn", 256, out a.label100);
        a.attach();
        return a;
    }

    private static Button step(Transform parent, string name, float x, out Label? label)
    {
        var b = UIFactory.Button(parent, "", "Secondary", null, name);
        b.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(56, UIStyle.ControlHeight), new Vector2(x, 0));
        label = ScreenKit.ButtonText(b);
        label.AutoShrink = true;
        return b;
    }

    public void attach()
    {
        input?.OnValueChanged.AddListener(changed);
        add1Btn?.OnClick.AddListener(add1Fun);
        add10Btn?.OnClick.AddListener(add10Fun);
        add100Btn?.OnClick.AddListener(add100Fun);
    }

    protected override void OnDestroy()
    {
        input?.OnValueChanged.RemoveListener(changed);
        add1Btn?.OnClick.RemoveListener(add1Fun);
        add10Btn?.OnClick.RemoveListener(add10Fun);
        add100Btn?.OnClick.RemoveListener(add100Fun);
    }

    private void changed(string _) => call?.Invoke();

    /// <summary>Shows <paramref name="num"/>, the three steps on their buttons, and keeps the limits.</summary>
    public void setData(int num, int a, int b, int c, int min, int max)
    {
        num1 = a;
        num2 = b;
        num3 = c;
        minNum = min;
        maxNum = max;
        if (label1 is not null) label1.Text = "+" + text(a);
        if (label10 is not null) label10.Text = "+" + text(b);
        if (label100 is not null) label100.Text = "+" + text(c);
        if (input is not null) input.Text = text(num);
    }

    /// <summary>The field's number; text that is not a number reads as the minimum.</summary>
    public int getNum() =>
        int.TryParse(input?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : minNum;

    /// <summary>The first step: a step of 0 sets the field to 0 (kept within the limits).</summary>
    public void add1Fun() => show(num1 == 0 ? 0 : getNum() + num1);

    public void add10Fun() => show(getNum() + num2);

    public void add100Fun() => show(getNum() + num3);

    private void show(int v)
    {
        if (v > maxNum) v = maxNum;
        if (v < minNum) v = minNum;
        if (input is not null) input.Text = text(v);
    }

    private static string text(int v) => v.ToString(CultureInfo.InvariantCulture);
}
