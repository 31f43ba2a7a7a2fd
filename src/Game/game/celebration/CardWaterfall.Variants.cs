/*
 * Runs four alternative card cascades as coroutines. Each public method hands its iterator to
 * PlayVariant, which starts the sparkles, schedules the completion call and passes the iterator to
 * Begin. The iterators set up the shared card template, canvas alpha and centre transforms, spawn
 * cards at timed intervals, wait for the last ones and then call PlayHideEffect. Since they all
 * change that same state, each sets the trail and scale it needs before its first spawn.
 */
using System.Collections;
using Engine;
using Engine.Logging;
using Engine.Routines;

/// <summary>The four further cascades; nothing in the game starts them, but scene events may.</summary>
public sealed partial class CardWaterfall
{
    /// <summary>
    /// The singular word goes to FaceSprite, the plural to CardFaceMat.Suit, which answers any word
    /// it doesn't know with the spades array, so a misspelt entry would show up only as wrong
    /// trails.
    /// </summary>
    private static readonly (string face, string mats)[] SuitOrder = [("heart", "hearts"), ("diamond", "diamonds"), ("club", "clubs"), ("spade", "spades")];

    public void PlayWaterfallClassic(Action? gameCompleteAction = null) => PlayVariant(Classic(), "WaterfallClassic", gameCompleteAction);

    public void PlayLeft_N_Right_Wipe_Alternating(Action? gameCompleteAction = null) => PlayVariant(Wipe(), "LeftAndRightWipe", gameCompleteAction);

    public void PlayStar_5Point(Action? gameCompleteAction = null) => PlayVariant(Star(), "Star5Point", gameCompleteAction);

    public void PlaySpiral(Action? gameCompleteAction = null) => PlayVariant(Spiral(), "Spiral", gameCompleteAction);

    /// <summary>
    /// The iterator's body doesn't run until it is stepped, so the sparkles and the completion
    /// timer are started ahead of any cascade setup. Completion is timed from here with a delay of
    /// 1, not from the last card, so the cascade can still be spawning when OnAnimationEnd is
    /// called.
    /// </summary>
    private void PlayVariant(IEnumerator routine, string name, Action? gameCompleteAction)
    {
        StartCoroutine(SparklesRoutine());
        RunLater(() => OnAnimationEnd(gameCompleteAction), 1f);
        Begin(routine, name);
    }

    /// <summary>Hearts, diamonds, clubs, spades with each card; the rank starts at the King and steps down after each spade, staying at the Ace.</summary>
    private static IEnumerable<(string face, string mats, int rank)> SuitCycle(int cards)
    {
        // Forty cards run from King down to rank 4, fifty-two reach the Ace, and twelve cover only
        // King, Queen and Jack.
        int rank = CardFaceMat.Ranks;
        for (int i = 0; i < cards; i++)
        {
            var (face, mats) = SuitOrder[i % 4];
            yield return (face, mats, rank);
            if (i % 4 == 3) rank = Math.Max(1, rank - 1);
        }
    }

    /// <summary>
    /// Switching off changes only the flag and leaves lifetime and limit as they were; a limit of 0
    /// likewise keeps the template's present limit. The template is shared, so call this before
    /// spawning.
    /// </summary>
    private void SetTrail(bool on, float lifetime = 0, int limit = 0, float duration = 0)
    {
        if (cardTemplate is null) return;
        cardTemplate.showTrailParticle = on;
        if (!on) return;
        cardTemplate.setParticleLifetime(lifetime);
        if (limit > 0) cardTemplate.setParticleLimit(limit, duration);
    }

    private IEnumerator Classic()
    {
        Log.Info("Waterfall classic starts");
        // Stays set for the whole cascade and is cleared only after PlayHideEffect.
        overrideScale = true;
        EffectScale = 1;
        if (effectAlpha is not null) effectAlpha.Alpha = 1;
        SetTrail(true, 7f);
        RunLater(() => Log.Info("The card template's particle lifetime is over"), 7f);
        if (WaterfallCanvas is not null && referenceCanvas is not null) WaterfallCanvas.ReferenceResolution = referenceCanvas.ReferenceResolution;
        CopyFoundationPlacement(4);
        yield return null;
        var scale = CardScale(0.5f);
        var mats = PickMaterials();
        // Fifty-two steps of 0.65 seconds take about 34 seconds, with the four foundation slots
        // served in turn.
        for (int step = 0; step < 52; step++)
        {
            int slot = step % 4;
            if (slot < FoundationTransforms.Length && slot < FoundationTransformsLocal.Length) CopyPlacement(slot);
            // A slot without a local foundation, whether past the array or null, spawns from the
            // centre of the screen instead.
            var parent = slot < FoundationTransformsLocal.Length ? FoundationTransformsLocal[slot]?.Transform : centerScreen;
            // Past the thirteenth step the King stays and no trail material is left.
            SpawnCard(parent ?? centerScreen, scale, FaceSprite("spade", Math.Min(step + 1, CardFaceMat.Ranks)), CardFaceMat.At(mats.spades, step), 1,
                string.Format("Waterfall_Card_ArcBounce_{0}", EngineRandom.Range(1, 10)), default, 8f);
            yield return new WaitForSeconds(0.65f);
        }
        Log.Info("Finished loooping over cards in deck");
        yield return new WaitForSeconds(1f);
        PlayHideEffect();
        Log.Info("Called play hide effect");
        overrideScale = false;
    }

    private IEnumerator Wipe()
    {
        BGShow();
        if (effectAlpha is not null) effectAlpha.Alpha = 1;
        var scale = CardScale(0.4f);
        var offset = RunOffset();
        SetTrail(false);
        var mats = PickMaterials();
        // The left points finish all forty cards before the right ones begin, and each side plays
        // the state named after the opposite side.
        foreach (var (points, state, right) in new[] { (spawnPoints_Left, "Right", false), (spawnPoints_Right, "Left", true) })
        {
            int i = 0;
            foreach (var (face, suit, rank) in SuitCycle(40))
            {
                if (points.Length > 0)
                {
                    // In fixed order the index restarts every eight cards, then wraps to the
                    // points present: five points give 0, 1, 2, 3, 4, 0, 1, 2 and then 0 again.
                    var point = randomizeSpawns ? points[EngineRandom.Range(0, points.Length)] : points[i % 8 % points.Length];
                    // A randomized right-hand run passes no face and reuses the template's own
                    // particle material.
                    bool keepTemplate = right && randomizeSpawns;
                    // Ranks count from 1 but the material arrays from 0, so King 13 reads element
                    // 12.
                    SpawnCard(point, scale, keepTemplate ? null : FaceSprite(face, rank),
                        keepTemplate ? cardTemplate?.cardParticle?.Material : CardFaceMat.At(mats.Suit(suit), rank - 1), 2, state, offset, 3f);
                }
                // Counting and waiting go on even without spawn points, so an empty side takes as
                // long as a full one.
                i++;
                yield return new WaitForSeconds(0.005f);
            }
        }
        yield return new WaitForSeconds(3f);
        PlayHideEffect();
    }

    private void ResetCentres()
    {
        spawnPointReset(centerScreen);
        spawnPointReset(centerScreenRotationOffset);
        spawnPointReset(centerScreenPositionOffset);
    }

    /// <summary>
    /// All fifty-two cards leave from the centre, one each 0.085 seconds, so spawning lasts about
    /// 4.4 seconds before the closing wait.
    /// </summary>
    private IEnumerator Star()
    {
        ResetCentres();
        if (effectAlpha is not null) effectAlpha.Alpha = 1;
        BGShow();
        var scale = CardScale(0.35f);
        SetTrail(false);
        var mats = PickMaterials();
        foreach (var (face, suit, rank) in SuitCycle(52))
        {
            SpawnCard(centerScreen, scale, FaceSprite(face, rank), CardFaceMat.At(mats.Suit(suit), rank - 1), 3, null, default, 8f);
            yield return new WaitForSeconds(0.085f);
        }
        yield return new WaitForSeconds(2f);
        PlayHideEffect();
    }

    /// <summary>
    /// Looks the animators up afresh on each enumeration and skips centres that are null or have
    /// none.
    /// </summary>
    private IEnumerable<UiStateAnimator> CentreAnimators()
    {
        foreach (var c in new[] { centerScreen, centerScreenRotationOffset, centerScreenPositionOffset })
            if (c?.GameObject.GetComponent<UiStateAnimator>() is { } a) yield return a;
    }

    private IEnumerator Spiral()
    {
        ResetCentres();
        if (effectAlpha is not null) effectAlpha.Alpha = 1;
        BGShow();
        var scale = CardScale(0.35f);
        SetTrail(true, 1.15f, 350, 4f);
        // The centres must already be moving when cards are spawned under the rotation offset, so
        // their default states start first.
        foreach (var a in CentreAnimators())
        {
            a.Enabled = true;
            if (a.defaultState is { } s) a.Play(s);
        }
        var mats = PickMaterials();
        foreach (var (face, suit, rank) in SuitCycle(12))
        {
            SpawnCard(centerScreenRotationOffset, scale, FaceSprite(face, rank), CardFaceMat.At(mats.Suit(suit), rank - 1), -1, null, default, 4f);
            yield return new WaitForSeconds(0.45f);
        }
        yield return new WaitForSeconds(3f);
        // Animators go off before the final reset, as a running one could move the centres away
        // again.
        foreach (var a in CentreAnimators()) a.Enabled = false;
        PlayHideEffect();
        ResetCentres();
    }
}
