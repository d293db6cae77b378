using Engine.SceneGraph;

namespace Game.Frame;

/// <summary>
/// A screen or popup on the form stack. Forms are components on their own ui object, which the stack
/// places on the main canvas and destroys when the form is popped.
/// </summary>
public interface IBaseForm : IMsgAble, IUpdateAble
{
    /// <summary>The form's own scene object (a component's object).</summary>
    GameObject gameObject { get; }

    /// <summary>Called once, just before the form is removed from the stack.</summary>
    void ClearResources();
}
