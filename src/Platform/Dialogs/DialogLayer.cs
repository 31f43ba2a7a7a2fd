using Engine;

namespace Platform.Dialogs;

/// <summary>
/// The dialogs' per-frame work on their canvas: the back key early in the frame, before the screens under the modal
/// read it, and the layout late, after the window or the texts' measures may have changed.
/// </summary>
[ExecutionOrder(-31000)]
internal sealed class DialogLayer : Behaviour
{
    internal WindowDialogs? Owner { get; set; }

    protected override void Update() => Owner?.HandleBackKey();

    protected override void LateUpdate() => Owner?.LayoutAll();
}
