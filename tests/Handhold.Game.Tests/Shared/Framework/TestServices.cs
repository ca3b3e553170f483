using Handhold.Game.Shared.Framework;

namespace Handhold.Game.Tests.Shared.Framework;

/// <summary>Accepts text models and remembers what it was run with.</summary>
internal sealed class TextService : Service<string>
{
    public List<string> Executed { get; } = [];

    public override void Execute(string model) => Executed.Add(model);
}

/// <summary>Accepts any model at all, so it competes with every other service.</summary>
internal sealed class AnyService : Service<object>
{
    public List<object> Executed { get; } = [];

    public override void Execute(object model) => Executed.Add(model);
}

/// <summary>A factory whose types are given by the test, built with the parameterless constructor.</summary>
internal sealed class ListedFactory : Factory
{
    public ListedFactory(params Type[] types) => _types.AddRange(types);

    public void Keep(object service) => _services.Add(service);
}
