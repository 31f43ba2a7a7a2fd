using Platform.Dialogs;

namespace TestSupport;

/// <summary>One dialog a <see cref="FakeDialogs"/> was asked for, and which of its buttons was pressed.</summary>
public sealed class FakeDialog(DialogRequest request)
{
    public DialogRequest Request { get; } = request;

    /// <summary>The index of the pressed button (in the order of the request's texts), or null while open.</summary>
    public int? Pressed { get; internal set; }

    public bool IsOpen => Pressed is null;
}
