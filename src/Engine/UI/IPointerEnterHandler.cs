namespace Engine.UI;

public interface IPointerEnterHandler : IEventSystemHandler
{
    /// <summary>The pointer moved over this object or a child.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
