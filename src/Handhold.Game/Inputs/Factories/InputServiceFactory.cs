using Handhold.Engine.Injection;
using Handhold.Game.Inputs.Services;
using Handhold.Game.Shared.Framework;

namespace Handhold.Game.Inputs.Factories;

/// <summary>Makes the input services.</summary>
public sealed class InputServiceFactory(ServiceContainer container) : ContainerFactory(container, typeof(InputPlayerService));
