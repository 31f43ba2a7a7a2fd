namespace Engine.UI;

public interface IDragHandler : IEventSystemHandler
{
    /// <summary>The pointer moved during a drag that began on this object.</summary>
    void OnDrag(PointerEventData eventData);
}
