using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;

namespace UserInterface.List;

/// <summary>
/// A horizontal strip of items that scrolls by its velocity and goes round without end: after
/// the last item comes the first again. Only the items in sight have views; a view that scrolls
/// out is reused for the item coming in (the update callback is told), and a new one is made from
/// the item template only when none is spare. Items with a canvas group fade out towards the strip's ends;
/// the names of the fading ones say so, so that a script taps a banner wholly in sight.
/// </summary>
public sealed class RecyclingListView<THolder> : Component, IFrameUpdate
    where THolder : BaseItemViewsHolder
{
    private readonly Dictionary<long, THolder> _shown = new();
    private readonly Stack<THolder> _spare = new();
    private readonly List<long> _leaving = new();
    private int _itemCount;

    /// <param name="content">Holds the item views; it is the strip's own object, centred on it.</param>
    /// <param name="itemTemplate">Makes one item view inside the content.</param>
    /// <param name="itemWidth">The width of one item, in the canvas's units.</param>
    /// <param name="spacing">The gap between two items.</param>
    /// <param name="viewportWidth">How much of the strip is in sight.</param>
    public RecyclingListView(SceneObject content, Func<SceneObject, SceneObject> itemTemplate, float itemWidth, float spacing, float viewportWidth)
    {
        Content = content;
        ItemTemplate = itemTemplate;
        ItemWidth = itemWidth;
        Spacing = spacing;
        ViewportWidth = viewportWidth;
    }

    public SceneObject Content { get; }

    public Func<SceneObject, SceneObject> ItemTemplate { get; }

    public float ItemWidth { get; }

    public float Spacing { get; }

    public float ViewportWidth { get; }

    /// <summary>Canvas units a second; x moves the items right when positive.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>How far the items have moved, in canvas units.</summary>
    public float Offset { get; private set; }

    /// <summary>Makes the views holder of a new item view for the item of that index (the view is made with <see cref="MakeItemView"/>).</summary>
    public Func<int, THolder>? CreateViewsHolder { get; set; }

    /// <summary>Told when a spare view is given another item: its <see cref="BaseItemViewsHolder.ItemIndex"/> is already the new one.</summary>
    public Action<THolder>? UpdateViewsHolder { get; set; }

    public int ItemCount => _itemCount;

    /// <summary>The views in sight now, left to right.</summary>
    public IEnumerable<THolder> VisibleHolders => _shown.OrderBy(p => p.Key).Select(p => p.Value);

    /// <summary>Views made so far (shown and spare).</summary>
    public int ViewsMade { get; private set; }

    private float Pitch => ItemWidth + Spacing;

    /// <summary>A new item view from the template, inside the content.</summary>
    public SceneObject MakeItemView() => ItemTemplate(Content);

    /// <summary>Starts over with <paramref name="count"/> items: every view goes, the velocity stays.</summary>
    public void ResetItems(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        foreach (var holder in _shown.Values.Concat(_spare))
        {
            holder.Root.Destroy();
        }

        _shown.Clear();
        _spare.Clear();
        ViewsMade = 0;
        Offset = 0f;
        _itemCount = count;
        Refresh();
    }

    public void Update(float deltaTime)
    {
        if (_itemCount == 0)
        {
            return;
        }

        // Kept within one round of the items, so that a strip left drifting for hours stays exact.
        var round = Pitch * _itemCount;
        Offset = (Offset + Velocity.X * deltaTime) % round;
        Refresh();
    }

    /// <summary>Places the views in sight, recycling the ones that went out.</summary>
    public void Refresh()
    {
        if (_itemCount == 0 || CreateViewsHolder is null)
        {
            return;
        }

        var half = ViewportWidth / 2f;
        var first = (long)Math.Floor((-half - ItemWidth / 2f - Offset) / Pitch);
        var last = (long)Math.Ceiling((half + ItemWidth / 2f - Offset) / Pitch);
        _leaving.Clear();
        foreach (var slot in _shown.Keys)
        {
            if (slot < first || slot > last)
            {
                _leaving.Add(slot);
            }
        }

        foreach (var slot in _leaving)
        {
            var holder = _shown[slot];
            _shown.Remove(slot);
            holder.Root.SetActive(false);
            _spare.Push(holder);
        }

        for (var slot = first; slot <= last; slot++)
        {
            var index = (int)(((slot % _itemCount) + _itemCount) % _itemCount);
            if (!_shown.TryGetValue(slot, out var holder))
            {
                if (_spare.TryPop(out holder))
                {
                    holder.ItemIndex = index;
                    holder.Root.SetActive(true);
                    UpdateViewsHolder?.Invoke(holder);
                }
                else
                {
                    holder = CreateViewsHolder(index);
                    holder.ItemIndex = index;
                    ViewsMade++;
                }

                _shown[slot] = holder;
            }

            Place(holder, slot * Pitch + Offset, half);
        }
    }

    private void Place(THolder holder, float x, float half)
    {
        if (holder.Root.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(x, 0f);
        }

        // Full inside the strip, fading to nothing as the item's centre reaches an end.
        var inside = (half - Math.Abs(x)) / (ItemWidth / 2f);
        var alpha = Math.Clamp(inside, 0f, 1f);
        holder.Root.Name = alpha >= 1f ? holder.ViewName : holder.EdgeName;
        if (holder.Root.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = alpha;

            // A banner mostly faded away is not a target any more.
            group.BlocksRaycasts = alpha > 0.5f;
        }
    }
}
