namespace Engine.UI;

public interface IPointerClickHandler : IEventSystemHandler
{
    /// <summary>Pressed and released over this same handler.</summary>
    void OnPointerClick(PointerEventData eventData);
}
