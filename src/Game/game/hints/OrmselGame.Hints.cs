using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Tweening;
using OrmselDuzarodez.Table;

public sealed partial class OrmselGame
{
    public const string PromptFillEmptyColumns = "Please fill the empty columns first!";
    public const string PromptDealFromStock = "Please shuffle new cards from stock!";
    public const string PromptNoMoves = "No available moves";

    // Marks the hint tweens, so a stop ends exactly those.
    private static readonly object HintToken = new();

    /// <summary>Each entry: source column index, the run's cards, the local position of the target's last card, target column index.</summary>
    public List<List<object>> hintArr = new();
    public int currentHintIndex = -1;
    public int hintLength;
    public List<GameObject> allHintCardCopyArray = new();

    /// <summary>The hint button's handler: shows every possible run move in turn, or a prompt when there is none.</summary>
    public void hint()
    {
        if (isRemoving) return;
        currentHintIndex = -1;
        hintArr = getHintArray();
        start_show_hint();
    }

    /// <summary>Every move of a column's whole movable run onto a card one rank higher, by source then target column.</summary>
    public List<List<object>> getHintArray()
    {
        var list = new List<List<object>>();
        for (int s = 0; s < groupObjectArr.Count; s++)
        {
            var src = groupObjectArr[s].GetComponent<Group>()!;
            int index = src.getLastMoveAbleIndex();
            if (index < 0) continue;
            var run = src.getMoveCardsArray(index);
            int r = run[0].GetComponent<Poker>()!.num;
            for (int t = 0; t < groupObjectArr.Count; t++)
            {
                if (t == s) continue;
                if (groupObjectArr[t].GetComponent<Group>()!.getLastPoker() is not { } last) continue;
                if (last.GetComponent<Poker>()!.num != r + 1) continue;
                list.Add(new List<object> { s, run, last.Transform.LocalPosition, t });
            }
        }
        return list;
    }

    public void start_show_hint()
    {
        if (isUnDoing) return;
        force_stop_hint_action();
        currentHintIndex++;
        hintLength = hintArr.Count;
        if (currentHintIndex < hintArr.Count)
        {
            isHintting = true;
            ShowHint(hintArr[currentHintIndex]);
            return;
        }
        // The sequence is over (or there was nothing to show): nothing is being shown any more.
        isHintting = false;
        if (groupObjectArr.Any(g => !g.GetComponent<Group>()!.pokerArr.Any(c => !c.GetComponent<Poker>()!.isFoundation)))
        {
            ShowPrompt(PromptFillEmptyColumns);
            return;
        }
        var back = backArr.FirstOrDefault(b => b.IsAlive() && b.ActiveSelf);
        if (back is not null)
        {
            back.Transform.Find("glow")?.GameObject.SetActive(true);
            ShowPrompt(PromptDealFromStock);
            return;
        }
        ShowPrompt(PromptNoMoves);
    }

    private void ShowHint(List<object> entry)
    {
        int s = (int)entry[0], t = (int)entry[3];
        var run = (List<GameObject>)entry[1];
        var p = (Vector3)entry[2];
        var carrier = hint_mc!;
        var sp = groupObjectArr[s].Transform.LocalPosition;
        carrier.Transform.LocalPosition = new Vector3(sp.X, sp.Y + run[0].Transform.LocalPosition.Y, sp.Z - z_space);
        float sc = card_scale;
        for (int i = 0; i < run.Count; i++)
        {
            var copy = Instantiate(run[i], carrier.Transform, false);
            var cp = copy.GetComponent<Poker>()!;
            if (cp.isCharacter)
            {
                cp.isOpen = true;
                cp.ForceOpenCard();
                cp.SetAppropriateSprite();
            }
            // A copy is a picture only: it must never answer a press.
            if (copy.GetComponent<Engine.Physics.BoxCollider>() is { } box) box.Enabled = false;
            Group.SetOrder(copy, i + 2000);
            copy.Transform.LocalScale = new Vector3(sc, sc, sc);
            copy.Transform.LocalPosition = new Vector3(0, -back_next_dis_normal * sc * i, -z_space * i);
            copy.Transform.Find("glow")?.GameObject.SetActive(true);
            copy.SetActive(true);
            allHintCardCopyArray.Add(copy);
        }
        var tp = groupObjectArr[t].Transform.LocalPosition;
        var to = new Vector3(tp.X, p.Y + tp.Y - back_next_dis_normal * sc, tp.Z - z_space);
        if (EngineRuntime.Current is null)
        {
            carrier.Transform.LocalPosition = to;
            return;
        }
        var slide = Tweens.To(carrier, () => carrier.Transform.LocalPosition, v => carrier.Transform.LocalPosition = v, to, 0.5f, HintToken)
            .SetEase(Ease.InOutSine).OnComplete(() => hint1StepCompleted(carrier));
        tweensToKillArr.Add(slide);
    }

    public void hint1StepCompleted(GameObject e)
    {
        foreach (var copy in allHintCardCopyArray.ToList())
        {
            if (!copy.IsAlive()) continue;
            var cp = copy.GetComponent<Poker>()!;
            var fade = Tweens.To(copy, () => cp.alpha, a => cp.alpha = a, 0f, 1f, HintToken).SetEase(Ease.Linear).OnComplete(() =>
            {
                allHintCardCopyArray.Remove(copy);
                Destroy(copy);
            });
            tweensToKillArr.Add(fade);
        }
        var pause = Tweens.Delay(1f, this).OnComplete(() => delayComp(e));
        tweensToKillArr.Add(pause);
    }

    public void delayComp(GameObject e)
    {
        if (currentHintIndex < hintLength) start_show_hint();
        else isHintting = false;
    }

    /// <summary>Stops a running hint at once: its tweens end without their callbacks and its copies go.</summary>
    public void force_stop_hint_action()
    {
        foreach (var item in tweensToKillArr.ToList())
        {
            isHintting = false;
            if (item is Tween tw)
            {
                tw.Pause();
                tw.Kill();
            }
            tweensToKillArr.Remove(item);
        }
        bool wasShowing = isHintting || allHintCardCopyArray.Count > 0;
        isHintting = false;
        foreach (var copy in allHintCardCopyArray)
        {
            if (copy.IsAlive()) DestroyImmediate(copy);
        }
        allHintCardCopyArray.Clear();
        if (wasShowing) TableServices.Events.StopHints();
    }

    /// <summary>Shows a prompt only when no hint is being shown and there was no hint to show.</summary>
    public void ShowPrompt(string text)
    {
        if (isHintting || hintArr.Count > 0) return;
        TableServices.Events.ShowPrompt(text);
    }
}
