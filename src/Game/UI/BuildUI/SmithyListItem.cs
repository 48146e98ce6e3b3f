namespace GameLogic.UI.BuildUI;

/// <summary>A piece of equipment the smithy makes to order.</summary>
public sealed class SmithyListItem : JobListItem
{
    public const string templatePath = UIScreens.templateFolder + "item/smithylistitem.prefab";

    public SmithyListData? _smithyListData;

    public override void SetData<T>(T data)
    {
        if (data is not SmithyListData d) return;
        _smithyListData = d;
        bind(d.smithy, d.mt);
    }
}
