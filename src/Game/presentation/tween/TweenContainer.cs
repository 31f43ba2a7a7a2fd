using System.Collections;
using Engine;
using Engine.Logging;
using Engine.Routines;

namespace StandardModule;

/// <summary>
/// The tweens of one panel, played or undone together, calling back once the longest has had its time. A play pass
/// and an undo pass keep separate state; a new pass of a kind first ends the running one and runs its callback.
/// </summary>
public class TweenContainer : Behaviour
{
    public List<QVTween> _tweens = new();

    public Action? playTweensCallback;
    public Action? undoTweensCallback;

    private bool _playRunning;
    private bool _undoRunning;
    private Coroutine? _playRoutine;
    private Coroutine? _undoRoutine;
    private bool[]? _recordedDelays;

    public bool IsPlaying => _playRunning;

    public bool IsUndoing => _undoRunning;

    public void PlayTweens(Action? callback)
    {
        if (_playRunning)
        {
            StopCoroutine(_playRoutine);
            _playRunning = false;
            RunPending(ref playTweensCallback);
        }
        playTweensCallback = callback;
        _playRoutine = StartCoroutine(PlayPass());
    }

    public void UndoTweens(Action? callback)
    {
        if (_undoRunning)
        {
            StopCoroutine(_undoRoutine);
            RestoreDelays();
            _undoRunning = false;
            RunPending(ref undoTweensCallback);
        }
        undoTweensCallback = callback;
        _undoRoutine = StartCoroutine(UndoPass());
    }

    private IEnumerator PlayPass()
    {
        _playRunning = true;
        float longest = 0f;
        foreach (var tween in _tweens)
        {
            if (!tween.IsAlive()) continue;
            tween.StartTween();
            longest = MathF.Max(longest, tween.GetTweenDuration());
        }
        yield return new WaitForSeconds(longest);
        _playRunning = false;
        RunPending(ref playTweensCallback);
    }

    private IEnumerator UndoPass()
    {
        _undoRunning = true;
        _recordedDelays = new bool[_tweens.Count];
        float longest = 0f;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsAlive()) continue;
            _recordedDelays[i] = tween.delayAnim;
            // Exits never wait; an enter started while the pass runs goes without its delay too.
            tween.delayAnim = false;
            tween.UndoTween();
            longest = MathF.Max(longest, tween.GetTweenDuration());
        }
        yield return new WaitForSeconds(longest);
        RestoreDelays();
        _undoRunning = false;
        RunPending(ref undoTweensCallback);
    }

    private void RestoreDelays()
    {
        if (_recordedDelays is null) return;
        for (int i = 0; i < _recordedDelays.Length && i < _tweens.Count; i++)
        {
            if (_tweens[i].IsAlive()) _tweens[i].delayAnim = _recordedDelays[i];
        }
        _recordedDelays = null;
    }

    private static void RunPending(ref Action? pending)
    {
        var callback = pending;
        pending = null;
        try
        {
            callback?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
