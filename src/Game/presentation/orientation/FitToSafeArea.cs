using System.Numerics;
using Engine;
using Engine.App;
using Engine.UI;

namespace SmartOrientation;

/// <summary>Anchors a panel to the screen's safe area when asked; the game never asks, so the scene's anchors hold.</summary>
public class FitToSafeArea : Behaviour
{
    public RectTransform? gamePanel;
    public Rect LastSafeArea;

    public void ApplySafeArea(Rect r)
    {
        LastSafeArea = r;
        if (gamePanel is null) return;
        float w = Screen.Width, h = Screen.Height;
        gamePanel.AnchorMin = new Vector2(r.X / w, r.Y / h);
        gamePanel.AnchorMax = new Vector2((r.X + r.Width) / w, (r.Y + r.Height) / h);
    }

    public void FixIPhoneX()
    {
        var safe = Screen.SafeArea;
        if (safe != LastSafeArea) ApplySafeArea(safe);
    }

    public void ApplyIPhoneXFix() => gamePanel = GameObject.RectTransform;

    protected override void Start() => gamePanel = GameObject.RectTransform;
}
