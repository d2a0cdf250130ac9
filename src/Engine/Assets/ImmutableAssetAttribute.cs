namespace Engine.Assets;

/// <summary>
/// Marks an asset type whose objects never change once loaded: every member is init-only, and so is
/// everything they hold. The forks of one loader (<see cref="ResourceLoader.Fork"/>) then share one
/// object per path instead of each reading its own.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ImmutableAssetAttribute : Attribute
{
}
