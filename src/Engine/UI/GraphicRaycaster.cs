namespace Engine.UI;

/// <summary>
/// Optional on a canvas: every root canvas takes pointer hits, but one whose raycaster is present and disabled does not.
/// </summary>
public sealed class GraphicRaycaster : UIBehaviour
{
}
