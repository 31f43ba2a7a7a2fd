using Engine;

namespace StandardModule;

/// <summary>An interface animation with an enter, its matching exit and a length a container can wait for.</summary>
public abstract class QVTween : Behaviour
{
    public bool delayAnim;
    public float delayTime;

    public abstract void StartTween();

    public abstract void UndoTween();

    public abstract float GetTweenDuration();
}
