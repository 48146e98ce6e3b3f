namespace GameLogic.UI.BuildUI;

/// <summary>A piece of furniture the wood factory makes to order.</summary>
public sealed class WoodFactoryListItem : JobListItem
{
    public const string templatePath = UIScreens.templateFolder + "item/woodfactorylistitem.prefab";

    public WoodFactoryListData? _wfListData;

    public override void SetData<T>(T data)
    {
        if (data is not WoodFactoryListData d) return;
        _wfListData = d;
        bind(d.woodFactory, d.mt);
    }
}
