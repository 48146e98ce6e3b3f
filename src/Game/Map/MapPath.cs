using Engine;
using Engine.UI;

namespace GameLogic.Map;

/// <summary>A clickable scene element of a route on the map; a click on it does nothing.</summary>
public sealed class MapPath : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData e) { }
}
