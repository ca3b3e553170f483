using Handhold.Engine.Injection;

namespace Handhold.Engine.Tests.Injection;

/// <summary>An installer whose bindings a test writes inline.</summary>
public sealed class DelegateInstaller : Installer
{
    public Action<ServiceContainer> Register { get; set; } = _ => { };

    public override void RegisterBindings(ServiceContainer container) => Register(container);
}
