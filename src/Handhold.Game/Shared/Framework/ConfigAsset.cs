namespace Handhold.Game.Shared.Framework;

/// <summary>
/// A configuration asset: values edited outside the code and loaded with the scene that refers to it.
/// </summary>
public abstract class ConfigAsset
{
}
