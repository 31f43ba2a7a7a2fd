using Engine;
using OrmselDuzarodez.Table;

/// <summary>The table's background button: a tap away from the cards slides the bottom bar out or back in.</summary>
public sealed class BgTapDetection : Behaviour
{
    public BottombarController? _bottomBarController;
    public BottombarController? bottomBarHorizontal;
    public BottombarController? newUIBottomBarAnimator;
    public OrmselGame? ormselGame;

    public void background_ui_button_pressed()
    {
        var game = ormselGame.IsAlive() ? ormselGame : UIController.GameController;
        if (game is not null && game.isCardTouched)
        {
            game.ResetIsCardTouch();
            return;
        }
        if (UIController.IsNewUI) AnimateNewUI();
        else AnimateOldUI();
    }

    public void AnimateNewUI() => newUIBottomBarAnimator?.Toggle();

    public void AnimateOldUI()
    {
        var bar = TableDevice.IsVertical ? _bottomBarController : bottomBarHorizontal;
        bar?.Toggle();
    }
}
