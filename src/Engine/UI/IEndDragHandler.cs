namespace Engine.UI;

public interface IEndDragHandler : IEventSystemHandler
{
    /// <summary>The press of a drag that began on this object was released.</summary>
    void OnEndDrag(PointerEventData eventData);
}
