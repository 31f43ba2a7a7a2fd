namespace Engine.UI;

public interface IPointerDownHandler : IEventSystemHandler
{
    /// <summary>The primary button went down over this object or a child.</summary>
    void OnPointerDown(PointerEventData eventData);
}
