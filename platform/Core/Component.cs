namespace Busway.Platform.Core;

/// <summary>Anything attached to a scene object. Plain components hold data (placement helpers,
/// colliders); behaviours (<see cref="Behaviour"/>) also get lifecycle notices.</summary>
public abstract class Component
{
    private SceneObject? _owner;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject Owner => _owner ?? throw NotAttached();

    public bool IsAttached => _owner is not null;

    /// <summary>The owner, or null before the component is attached.</summary>
    internal SceneObject? OwnerOrNull => _owner;

    private InvalidOperationException NotAttached() => new($"{GetType().Name} is not attached to a scene object");

    internal void Attach(SceneObject owner) => _owner = owner;

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public override string ToString() => _owner is null ? GetType().Name : $"{GetType().Name} on {_owner.Name}";
}
