namespace Game;

/// <summary>
/// Marks a dialog class made per object with <c>new</c> (head bars, floating numbers, list entries):
/// each object is a dialog of its own, and the class has no single <c>Instance</c> unless
/// <see cref="AlsoSingle"/> gives it one beside the objects (a row class the restart hides by its
/// single instance).
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class PerObjectDialogAttribute : Attribute
{
    public bool AlsoSingle { get; init; }
}
