namespace Engine.UI;

public interface IBeginDragHandler : IEventSystemHandler
{
    /// <summary>A press on this object moved past the drag threshold.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
