namespace Engine.UI;

public interface IPointerUpHandler : IEventSystemHandler
{
    /// <summary>The press that went down on this object was released, wherever the pointer is.</summary>
    void OnPointerUp(PointerEventData eventData);
}
