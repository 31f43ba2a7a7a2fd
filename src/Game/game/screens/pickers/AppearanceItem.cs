using Engine;
using Engine.Rendering;

/// <summary>One cell of an appearance picker: its selection marks and the choice handler its button calls.</summary>
public abstract class AppearanceItem : Behaviour
{
    public GameObject[] selectedImages = [];

    public Action<AppearanceItem, Sprite?>? onClick;

    public void UpdateSelection(bool isSelected)
    {
        foreach (var mark in selectedImages)
        {
            if (mark.IsAlive()) mark.SetActive(isSelected);
        }
    }

    public void UnSelect() => UpdateSelection(false);

    /// <summary>Bound to the cell's button: marks it and hands the choice on with the cell's preview.</summary>
    public void OnImageSelected()
    {
        UpdateSelection(true);
        onClick?.Invoke(this, PreviewSprite);
    }

    protected abstract Sprite? PreviewSprite { get; }
}
