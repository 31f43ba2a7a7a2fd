using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>A result window's button view, built from its data at run time.</summary>
public sealed class ResultButtonIniter : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public static readonly Color PressedTint = new(0.75f, 0.75f, 0.75f, 1f);

    public Label? text;
    public Image? image;
    public List<Sprite?> skin = new();
    public ResultButtonData? data;

    public void Init(ResultButtonData buttonData) => data = buttonData;

    public void Show()
    {
        if (data is null) return;
        if (text is not null) text.Text = data.Name;
        if (image is null) return;
        // A skin index outside the list keeps the image's own sprite.
        if (data.Color >= 0 && data.Color < skin.Count) image.Sprite = skin[data.Color];
        image.Color = Color.White;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (image is not null) image.Color = PressedTint;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (image is not null) image.Color = Color.White;
    }

    public void OnClick(bool showAds)
    {
        if (showAds && image is not null) image.Color = Color.White;
        data?.Callback?.Invoke();
    }
}
