/*
 * Turns the main camera's view into the world positions where completed runs, columns and the
 * stock are placed. GetCorners, first run from Start, caches the corners of the view, and the
 * getters add offsets to them according to TableDevice's orientation and its phone or tablet
 * answer. The getters do not refresh the corners themselves: GetCorners must run again after the
 * camera or window changes, and before its first run they measure from zero.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using OrmselDuzarodez.Table;

/// <summary>The camera's corners and the per-layout offsets of the completed-run slots, the stock and the columns.</summary>
public sealed class TransformRefs : Behaviour
{
    public static TransformRefs? Instance { get; private set; }

    public bool isVertical;
    public float cardScale = 1;
    public float gap;
    public Vector3 bottomLeft, bottomRight, topLeft, topRight, center;

    public Vector2 completeOffsetPortrait, dealOffsetPortrait, groupOffsetPortrait;
    public GameObject? dealAreaPortrait;
    public Vector2 completeOffsetPortraitTablet, dealOffsetPortraitTablet, groupOffsetPortraitTablet;
    public GameObject? dealAreaPortraitTablet;
    public Vector2 completeOffsetLandscape, dealOffsetLandscape, groupOffsetLandscape;
    public GameObject? dealAreaLandscape;
    public Vector2 completeOffsetLandscapePhone, dealOffsetLandscapePhone, groupOffsetLandscapePhone;
    public GameObject? dealAreaLandscapePhone;

    /// <summary>World height the screens cover at the top and at the bottom of the view, per orientation.</summary>
    public float topInsetPortrait, bottomInsetPortrait, topInsetLandscape, bottomInsetLandscape;

    /// <summary>Vertical multipliers of the element set, read by <see cref="GetGroupHeight"/>.</summary>
    public TableElements? elements;

    protected override void Awake() => Instance = this;

    protected override void Start() => GetCorners();

    protected override void OnDestroy()
    {
        // Another instance may have taken over Instance in its Awake before this one is destroyed;
        // clearing it then would lose the live one.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public static bool Available => Instance.IsAlive();

    public void GetCorners()
    {
        // Without a main camera the corners keep their last values.
        if (Camera.Main is not { } cam) return;
        // Viewport coordinates run from 0 to 1 with y upwards, so (0, 0) is the bottom left and
        // (1, 1) the top right.
        bottomLeft = cam.ViewportToWorldPoint(new Vector3(0, 0, 0));
        bottomRight = cam.ViewportToWorldPoint(new Vector3(1, 0, 0));
        topLeft = cam.ViewportToWorldPoint(new Vector3(0, 1, 0));
        topRight = cam.ViewportToWorldPoint(new Vector3(1, 1, 0));
        center = cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 0));
    }

    /// <summary>
    /// Measured from the top edge, so a negative offset moves down: a top of 5 and an offset of
    /// -1.5 give 3.5.
    /// </summary>
    public float GetCompleteHeight()
    {
        bool v = TableDevice.IsVertical, phone = TableDevice.IsPhone;
        var o = v ? (phone ? completeOffsetPortrait : completeOffsetPortraitTablet) : (phone ? completeOffsetLandscapePhone : completeOffsetLandscape);
        return topLeft.Y + o.Y;
    }

    /// <summary>
    /// The multiplier scales the offset only, not the edge: a top of 5, an offset of -2 and a
    /// multiplier of 1.5 give 5 - 3 = 2. Without elements it counts as 1.
    /// </summary>
    public float GetGroupHeight()
    {
        bool v = TableDevice.IsVertical, phone = TableDevice.IsPhone;
        float m = elements?.layout.GetGroupVerticalOffsetMultiplier() ?? 1;
        if (v) return topLeft.Y + (phone ? groupOffsetPortrait.Y : groupOffsetPortraitTablet.Y) * m;
        return topLeft.Y + (phone ? groupOffsetLandscapePhone.Y : groupOffsetLandscape.Y) * m;
    }

    /// <summary>The world y below which the table is not covered by the top bar.</summary>
    public float GetTableTop() => topLeft.Y - (TableDevice.IsVertical ? topInsetPortrait : topInsetLandscape);

    /// <summary>The world y above which the table is not covered by the bottom bar.</summary>
    public float GetTableBottom() => bottomLeft.Y + (TableDevice.IsVertical ? bottomInsetPortrait : bottomInsetLandscape);

    /// <summary>
    /// The x starts from the view's right edge and the y from its top edge. The z is taken from the
    /// layout's deal area object, or is 0 when none is set.
    /// </summary>
    public Vector3 GetDealPosition()
    {
        bool v = TableDevice.IsVertical, phone = TableDevice.IsPhone;
        static float Z(GameObject? g) => g?.Transform.Position.Z ?? 0;
        if (v && !phone) return new Vector3(bottomRight.X + dealOffsetPortraitTablet.X, topRight.Y + dealOffsetPortraitTablet.Y, Z(dealAreaPortraitTablet));
        if (v) return new Vector3(bottomRight.X + dealOffsetPortrait.X, topRight.Y + dealOffsetPortrait.Y, Z(dealAreaPortrait));
        if (!phone) return new Vector3(bottomRight.X + dealOffsetLandscape.X, topRight.Y + dealOffsetLandscape.Y, Z(dealAreaLandscape));
        return new Vector3(bottomRight.X + dealOffsetLandscape.X, topRight.Y + dealOffsetLandscapePhone.Y, Z(dealAreaLandscapePhone));
    }
}
