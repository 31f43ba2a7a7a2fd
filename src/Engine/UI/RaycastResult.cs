namespace Engine.UI;

/// <summary>One graphic under a screen point; results are ordered top-most first.</summary>
public readonly record struct RaycastResult(GameObject GameObject, Graphic Graphic, Canvas Canvas, int SortingOrder, int Depth);
