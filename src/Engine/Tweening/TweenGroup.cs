using Engine.Logging;

namespace Engine.Tweening;

/// <summary>
/// Collects tweens and calls back once, in the tween step in which the last of them ended (so, after the longest).
/// A killed member counts as ended. The group is checked at the end of each tween step, so tweens added in the same
/// frame as the group are all waited for, and a group left empty calls back in the next step.
/// <see cref="Kill"/> without completing drops the group without calling back.
/// </summary>
public sealed class TweenGroup
{
    private readonly List<Tween> _members = new();
    private Action? _onEnded;

    internal TweenGroup(Action? onEnded) => _onEnded = onEnded;

    public int Count => _members.Count;

    /// <summary>True once the group called back or was killed.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The longest member's delay plus cycles, in seconds.</summary>
    public float LongestDuration
    {
        get
        {
            float longest = 0f;
            foreach (var t in _members) longest = MathF.Max(longest, t.TotalDuration);
            return longest;
        }
    }

    /// <summary>Adds a tween and returns it; a group that is done ignores it with a warning.</summary>
    public Tween Add(Tween tween)
    {
        if (IsDone)
        {
            Log.Warning("A tween was added to a group that has already ended; the group will not wait for it.");
            return tween;
        }
        _members.Add(tween);
        return tween;
    }

    /// <summary>
    /// Kills every member. With <paramref name="complete"/> the members jump to their ends and the group calls back
    /// at once; without, the group ends silently.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (IsDone) return;
        if (!complete) IsDone = true;
        for (int i = 0; i < _members.Count; i++) _members[i].Kill(complete);
        if (complete) CallBack();
    }

    internal bool TryFinish()
    {
        if (IsDone) return true;
        for (int i = 0; i < _members.Count; i++)
        {
            if (!_members[i].IsEnded) return false;
        }
        CallBack();
        return true;
    }

    internal void Drop()
    {
        IsDone = true;
        _onEnded = null;
    }

    private void CallBack()
    {
        if (IsDone) return;
        IsDone = true;
        var callback = _onEnded;
        _onEnded = null;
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
