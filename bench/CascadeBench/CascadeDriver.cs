using Engine;
using OrmselDuzarodez.Table;

namespace CascadeBench;

/// <summary>Starts a full-screen cascade once the table has dealt, and again each time one has ended.</summary>
public sealed class CascadeDriver : Behaviour
{
    public static bool Measuring { get; private set; }

    public static int Cascades { get; private set; }

    private int _frame;

    protected override void Update()
    {
        var w = UIController.UIElements?.waterfallController?.GetComponent<CardWaterfall>();
        var game = UIController.GameController;
        if (w is null || game is null || !game.can_deal) return;
        if (!w.IsRunning)
        {
            w.PlayWaterfallFullScreen();
            Cascades++;
            _frame = 0;
        }
        // The busy middle of a cascade: cards on both sides, trails and the background.
        _frame++;
        Measuring = _frame is > 20 and < 250;
    }
}
