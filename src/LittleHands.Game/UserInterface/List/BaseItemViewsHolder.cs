using LittleHands.Engine.Scenes;

namespace UserInterface.List;

/// <summary>One item view of a <see cref="RecyclingListView{THolder}"/>: its root and the item it stands for now.</summary>
public abstract class BaseItemViewsHolder
{
    protected BaseItemViewsHolder(SceneObject root)
    {
        Root = root;
    }

    public SceneObject Root { get; }

    /// <summary>The item this view shows, an index into the list's items.</summary>
    public int ItemIndex { get; internal set; }
}
