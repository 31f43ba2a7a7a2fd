/*
 * Stores layout overrides for one child and reports each change to the groups above it through
 * LayoutRebuilder, because their totals and placement depend on these values. LayoutGroup honours
 * IgnoreLayout only while this component is enabled.
 */
namespace Engine.UI;

/// <summary>Overrides the sizes a layout group reads from a child. Negative values mean "not set".</summary>
public sealed class LayoutElement : UIBehaviour
{
    private bool _ignoreLayout;
    /// <summary>
    /// Starts at -1 because 0 is a valid size and could not stand for "not set".
    /// </summary>
    private float _minWidth = -1, _minHeight = -1, _preferredWidth = -1, _preferredHeight = -1, _flexibleWidth = -1, _flexibleHeight = -1;

    /// <summary>When set, the parent group neither places nor counts this child.</summary>
    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => Set(ref _ignoreLayout, value);
    }

    public float MinWidth
    {
        get => _minWidth;
        set => Set(ref _minWidth, value);
    }

    public float MinHeight
    {
        get => _minHeight;
        set => Set(ref _minHeight, value);
    }

    public float PreferredWidth
    {
        get => _preferredWidth;
        set => Set(ref _preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => _preferredHeight;
        set => Set(ref _preferredHeight, value);
    }

    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => Set(ref _flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => Set(ref _flexibleHeight, value);
    }

    /// <summary>
    /// Switching the component on or off changes whether its values count, so both directions ask
    /// the parents for a new layout.
    /// </summary>
    protected internal override void OnEnable() => Dirty();

    protected internal override void OnDisable() => Dirty();

    private void Set<T>(ref T field, T value)
    {
        // An unchanged value returns before Dirty, so repeated assignments cost no rebuild.
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Dirty();
    }

    private void Dirty()
    {
        var rt = RectTransformOrNull;
        if (rt is not null) LayoutRebuilder.MarkParentsForRebuild(rt);
    }
}
