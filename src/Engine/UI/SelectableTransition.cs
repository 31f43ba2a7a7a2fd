/*
 * Chooses whether Selectable tints its target graphic by state or keeps it white.
 */
namespace Engine.UI;

public enum SelectableTransition
{
    None = 0,
    ColorTint = 1,
}
