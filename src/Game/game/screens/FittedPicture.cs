using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Shows a picture in an image from the smallest of its copies (<see cref="Sprite.AtLevel"/>) that keeps a pixel for
/// each screen pixel it is drawn on, and from a larger one once the window grows past that: a full-screen background
/// shown small (a picker's cell, the settings' preview) then costs the drawing host that copy's pixels, made once,
/// instead of the whole picture decoded and sent each time it shows, and looks as it would drawn whole.
/// </summary>
public sealed class FittedPicture : Behaviour
{
    private Image? _image;

    /// <summary>The picture shown, whichever of its copies the image draws.</summary>
    public Sprite? Picture { get; private set; }

    /// <param name="mostPixels">
    /// The largest the picture may be drawn, in screen pixels, where the image's rectangle is not laid out yet (a
    /// cell of a grid being filled); by default the rectangle as it is.
    /// </param>
    public static FittedPicture Show(Image image, Sprite picture, Vector2? mostPixels = null)
    {
        var fit = image.GameObject.GetOrAddComponent<FittedPicture>();
        fit._image = image;
        fit.Picture = picture;
        image.Sprite = picture.AtLevel(picture.LevelFor(mostPixels ?? fit.DrawnPixels(picture)));
        return fit;
    }

    protected override void LateUpdate()
    {
        if (_image?.Sprite is not { } shown || Picture is not { } picture) return;
        var drawn = DrawnPixels(picture);
        if (drawn.X <= shown.Rect.Width + 0.5f && drawn.Y <= shown.Rect.Height + 0.5f) return;
        _image.Sprite = picture.AtLevel(picture.LevelFor(drawn));
    }

    /// <summary>The picture's size on the screen, kept to its shape inside the image's rectangle.</summary>
    private Vector2 DrawnPixels(Sprite picture)
    {
        if (_image?.GameObject.RectTransform is not { } rt || picture.Rect.Width <= 0 || picture.Rect.Height <= 0) return Vector2.Zero;
        var size = rt.Rect.Size * (_image.Canvas?.ScaleFactor ?? 1);
        float k = Math.Min(size.X / picture.Rect.Width, size.Y / picture.Rect.Height);
        return new Vector2(picture.Rect.Width, picture.Rect.Height) * k;
    }
}
