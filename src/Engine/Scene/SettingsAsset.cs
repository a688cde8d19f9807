namespace Drovik.Platform;

/// <summary>
/// Base of authored settings assets: plain data objects registered by name in
/// <see cref="Engine.Resources"/> and shared by every reader (never copied on instantiation).
/// </summary>
public abstract class SettingsAsset : EngineObject
{
}
