using LittleHands.Engine.Scenes;

namespace UserInterface.List;

/// <summary>One item view of a <see cref="RecyclingListView{THolder}"/>: its root and the item it stands for now.</summary>
public abstract class BaseItemViewsHolder
{
    protected BaseItemViewsHolder(SceneObject root)
    {
        Root = root;
        ViewName = root.Name;
        EdgeName = root.Name + " (edge)";
    }

    /// <summary>The name the template gave the view; the list adds " (edge)" while the view is fading at an end.</summary>
    public string ViewName { get; }

    internal string EdgeName { get; }

    public SceneObject Root { get; }

    /// <summary>The item this view shows, an index into the list's items.</summary>
    public int ItemIndex { get; internal set; }
}
