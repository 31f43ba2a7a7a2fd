using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;

namespace Platform.Dialogs;

/// <summary>
/// The native dialogs drawn in the window: each one a dimmed full-window layer that takes every pointer press, with
/// a rounded panel of title, message and buttons, on a canvas above all others that is kept across scene loads.
/// The newest dialog is on top and is the only one that answers. Escape, the desktop's back key, is taken from the
/// screens below while any dialog is open; it closes a cancelable confirmation and runs its no callback once, the
/// answer that changes nothing, and does nothing to any other dialog. When the engine runtime ends the open dialogs
/// are forgotten (their callbacks never run) and the next dialog builds the canvas anew.
/// </summary>
public sealed class WindowDialogs : INativeDialogPackage
{
    /// <summary>Above every canvas the game makes.</summary>
    public const int SortingOrder = int.MaxValue;

    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Color DimAbove = new(0f, 0f, 0f, 0.3f);
    private static readonly Color PanelFace = new(0.985f, 0.98f, 0.965f);
    private static readonly Color ShadowTint = new(0f, 0f, 0f, 0.35f);
    private static readonly Color TitleInk = new(0.1f, 0.12f, 0.15f);
    private static readonly Color MessageInk = new(0.24f, 0.26f, 0.3f);
    private static readonly Color GoAhead = new(0.13f, 0.52f, 0.32f);
    private static readonly Color Decline = new(0.4f, 0.45f, 0.52f);
    private static readonly Color Neutral = new(0.86f, 0.87f, 0.89f);
    private static readonly Color LightInk = new(1f, 1f, 1f);

    private readonly List<WindowDialog> _open = new();
    private EngineRuntime? _runtime;
    private GameObject? _root;
    private Canvas? _canvas;
    private CanvasScaler? _scaler;
    private Sprite? _rounded, _shadow;

    /// <summary>The dialogs open now, the oldest first.</summary>
    public IReadOnlyList<WindowDialog> OpenDialogs
    {
        get
        {
            Sync();
            return _open.ToArray();
        }
    }

    public int OpenCount
    {
        get
        {
            Sync();
            return _open.Count;
        }
    }

    /// <summary>The dialog that answers input, or null when none is open.</summary>
    public WindowDialog? Top
    {
        get
        {
            Sync();
            return _open.Count > 0 ? _open[^1] : null;
        }
    }

    /// <summary>The dialogs' canvas while it exists.</summary>
    public Canvas? Canvas
    {
        get
        {
            Sync();
            return _canvas;
        }
    }

    public void OpenInformation(string title, string message, string button, Action? onButton)
        => Open(DialogRequest.Information(title, message, button, onButton));

    public void OpenConfirmation(string title, string message, string yes, string no, Action? onYes, Action? onNo, bool cancelable)
        => Open(DialogRequest.Confirmation(title, message, yes, no, onYes, onNo, cancelable));

    public void OpenThreeButtons(string title, string message, string accept, string neutral, string decline,
        Action? onAccept, Action? onNeutral, Action? onDecline)
        => Open(DialogRequest.ThreeButtons(title, message, accept, neutral, decline, onAccept, onNeutral, onDecline));

    /// <summary>The pickers' own button texts ("Done", "Cancel") as the program shows them; as they are by default.</summary>
    public Func<string, string> PickerTexts { get; set; } = static text => text;

    public void OpenDatePicker(int year, int month, int day, Action<DateTime>? onChange, Action<DateTime>? onClose)
    {
        DateTime start;
        try
        {
            start = new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Local);
        }
        catch (ArgumentOutOfRangeException)
        {
            Log.Error($"The date picker cannot open on {year}-{month}-{day}; it opens on today.");
            start = Engine.Timing.DeviceClock.Now.Date;
        }
        OpenPicker(start, PickerPanel.DateFields(), onChange, onClose);
    }

    public void OpenTimePicker(Action<DateTime>? onChange, Action<DateTime>? onClose)
    {
        var now = Engine.Timing.DeviceClock.Now;
        OpenPicker(new DateTime(now.Year, now.Month, now.Day, now.Hour, now.Minute, 0, DateTimeKind.Local), PickerPanel.TimeFields(), onChange, onClose);
    }

    /// <summary>A cancelable two-button dialog whose message room holds the steppers: Done keeps the value, Cancel or Escape the first.</summary>
    private void OpenPicker(DateTime start, PickerField[] fields, Action<DateTime>? onChange, Action<DateTime>? onClose)
    {
        WindowDialog? dialog = null;
        DateTime Chosen() => dialog?.Picker?.Value ?? start;
        var request = DialogRequest.Confirmation("", PickerPanel.Room, PickerTexts("Done"), PickerTexts("Cancel"),
            () => onClose?.Invoke(Chosen()), () => onClose?.Invoke(start), cancelable: true);
        dialog = Open(request, d => d.Picker = PickerPanel.Build(d, start, fields, onChange, _rounded!, Neutral, TitleInk));
    }

    private void Open(DialogRequest request) => Open(request, null);

    private WindowDialog? Open(DialogRequest request, Action<WindowDialog>? extend)
    {
        if (EngineRuntime.Current is null || !Log.IsMainThread)
        {
            Log.Error("A dialog can only be opened on the main thread of a running engine; not shown: " + request.Title);
            return null;
        }
        try
        {
            Sync();
            EnsureRoot();
            var d = new WindowDialog(request);
            Build(d);
            extend?.Invoke(d);
            _open.Add(d);
            Layout(d);
            return d;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return null;
        }
    }

    /// <summary>Forgets objects that a finished runtime or a destroy took away.</summary>
    private void Sync()
    {
        if (_root is null) return;
        if (ReferenceEquals(_runtime, EngineRuntime.Current) && _root != null) return;
        _root = null;
        _canvas = null;
        _scaler = null;
        _runtime = null;
        _open.Clear();
    }

    private void EnsureRoot()
    {
        if (_root is not null) return;
        _runtime = EngineRuntime.Current;
        // Kept before its parts are added: a scene still being built wakes nothing until it is complete.
        _root = new GameObject("NativeDialogs", typeof(RectTransform));
        EngineObject.DontDestroyOnLoad(_root);
        _canvas = _root.AddComponent<Canvas>();
        _canvas.SortingOrder = SortingOrder;
        _scaler = _root.AddComponent<CanvasScaler>();
        _scaler.UiScaleMode = CanvasScaleMode.ConstantPixelSize;
        _root.AddComponent<DialogLayer>().Owner = this;
        _rounded ??= DialogArt.RoundedRectangle();
        _shadow ??= DialogArt.Shadow();
    }

    private void Build(WindowDialog d)
    {
        var blocker = UiBuild.Stretch(_root!.Transform, "dialog", typeof(Image));
        blocker.GetComponent<Image>()!.Color = _open.Count == 0 ? Dim : DimAbove;
        d.Blocker = blocker;

        var centre = new Vector2(0.5f, 0.5f);
        var shadow = UiBuild.Pinned(blocker.Transform, "shadow", centre, Vector2.Zero, typeof(Image));
        var shadowImage = Sliced(shadow, _shadow!, ShadowTint);
        shadowImage.RaycastTarget = false;
        d.Shadow = shadow.RectTransform!;

        var panel = UiBuild.Box(blocker.Transform, "panel", centre, centre, Vector2.Zero, Vector2.Zero, typeof(Image));
        Sliced(panel, _rounded!, PanelFace);
        d.Panel = panel.RectTransform!;

        var request = d.Request;
        var title = UiBuild.Text(panel.Transform, "title", request.Title, DialogLayout.TitleSize, TextAnchor.UpperCenter, TitleInk);
        d.TitleText = title.GetComponent<Label>()!;
        d.TitleText.FontStyle = FontStyle.Bold;
        // The texts are the caller's, not markup.
        d.TitleText.RichText = false;

        // Clips the message only when even the whole window cannot hold it.
        var area = UiBuild.Stretch(panel.Transform, "message_area", typeof(Mask));
        d.MessageArea = area.RectTransform!;
        var message = UiBuild.Text(area.Transform, "message", request.Message, DialogLayout.MessageSize, TextAnchor.UpperCenter, MessageInk);
        UiBuild.Fill(message, 0);
        d.MessageText = message.GetComponent<Label>()!;
        d.MessageText.RichText = false;

        var buttons = new Button[request.Buttons.Count];
        var labels = new Label[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            int index = i;
            var go = UiBuild.Button(panel.Transform, "button_" + i, () => Answer(d, index));
            var (face, ink) = ColoursOf(request.Kind, i);
            var image = Sliced(go, _rounded!, face);
            // Smaller corners than the panel's.
            image.PixelsPerUnitMultiplier = 1.6f;
            var label = UiBuild.Text(go.Transform, "label", request.Buttons[i], DialogLayout.ButtonSize, TextAnchor.MiddleCenter, ink);
            UiBuild.Fill(label, 6);
            labels[i] = label.GetComponent<Label>()!;
            labels[i].FontStyle = FontStyle.Bold;
            labels[i].RichText = false;
            buttons[i] = go.GetComponent<Button>()!;
        }
        d.Buttons = buttons;
        d.ButtonLabels = labels;
    }

    private static Image Sliced(GameObject go, Sprite sprite, Color color)
    {
        var image = go.GetComponent<Image>()!;
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Color = color;
        return image;
    }

    /// <summary>The answer that goes ahead is green, the one that declines grey, a neutral one light.</summary>
    private static (Color face, Color ink) ColoursOf(DialogKind kind, int index) => (kind, index) switch
    {
        (_, 0) => (GoAhead, LightInk),
        (DialogKind.ThreeButtons, 1) => (Neutral, TitleInk),
        _ => (Decline, LightInk),
    };

    /// <summary>Closes the dialog, then runs the button's callback; only the top dialog answers, and only once.</summary>
    private void Answer(WindowDialog d, int index)
    {
        Sync();
        if (!d.IsOpen || _open.Count == 0 || !ReferenceEquals(_open[^1], d)) return;
        Close(d);
        try
        {
            d.Request.Callbacks[index]?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void Close(WindowDialog d)
    {
        d.IsOpen = false;
        _open.Remove(d);
        // Hidden at once, so nothing of it is hit or drawn before the end-of-frame destroy.
        d.Blocker.SetActive(false);
        EngineObject.Destroy(d.Blocker);
    }

    internal void HandleBackKey()
    {
        Sync();
        if (_open.Count == 0 || !Input.TakeKeyDown(KeyCode.Escape)) return;
        var top = _open[^1];
        if (top.Request is { Kind: DialogKind.Confirmation, Cancelable: true }) Answer(top, DialogRequest.CancelIndex);
    }

    internal void LayoutAll()
    {
        Sync();
        for (int i = 0; i < _open.Count; i++) Layout(_open[i]);
    }

    private void Layout(WindowDialog d)
    {
        var screen = _runtime?.ScreenSize;
        if (screen is null || _scaler is null || _canvas is null) return;
        float k = DialogLayout.ScaleFor(screen.Width, screen.Height);
        if (_scaler.ScaleFactor != k) _scaler.ScaleFactor = k;
        var before = d.LaidOutFor;
        DialogLayout.Apply(d, _canvas.RectTransform.Rect.Size);
        if (d.PickerRow is { } row)
        {
            // The steppers stand where the message would, in the room it keeps.
            var area = d.MessageArea;
            row.AnchorMin = area.AnchorMin;
            row.AnchorMax = area.AnchorMax;
            row.Pivot = area.Pivot;
            row.SizeDelta = area.SizeDelta;
            row.AnchoredPosition = area.AnchoredPosition;
        }
        if (d.LaidOutFor != before) LogPlaces(d, screen.Height);
    }

    /// <summary>Where the dialog's buttons are in the window (origin top-left), so a log shows what the player could press.</summary>
    private static void LogPlaces(WindowDialog d, int screenHeight)
    {
        var places = new List<string>();
        for (int i = 0; i < d.Buttons.Count; i++)
        {
            var r = d.ButtonScreenRect(i);
            places.Add(string.Create(CultureInfo.InvariantCulture, $"\"{d.Request.Buttons[i]}\" at {r.X + r.Width / 2:0},{screenHeight - (r.Y + r.Height / 2):0}"));
        }
        Log.Info("Dialog \"" + d.Request.Title + "\": " + string.Join(", ", places));
    }
}
