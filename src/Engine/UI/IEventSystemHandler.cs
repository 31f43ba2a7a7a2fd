namespace Engine.UI;

/// <summary>Marks components that take pointer events from the interface.</summary>
public interface IEventSystemHandler
{
}
