namespace DragonDesk.Engine.UI;

/// <summary>Where <see cref="UiBuilder"/> puts a new element: an object, or the object of any of its components.</summary>
public readonly struct UiParent
{
    public UiParent(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        GameObject = gameObject;
    }

    public GameObject GameObject { get; }

    public static implicit operator UiParent(GameObject gameObject) => new(gameObject);

    public static implicit operator UiParent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return new UiParent(component.GameObject);
    }
}
