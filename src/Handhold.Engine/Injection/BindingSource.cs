namespace Handhold.Engine.Injection;

/// <summary>Where a binding's object comes from.</summary>
internal enum BindingSource
{
    Construct,
    Instance,
    NewComponent,
}
