namespace UserInterface.Drag.Interface;

/// <summary>Lets code that meets a part's entity (in a collision, say) reach the part's drag view.</summary>
public interface IDragView
{
    IDragView GetView();
}
