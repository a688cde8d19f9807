namespace Drovik.Content;

/// <summary>Installs the default input map on the engine before any scene reads it.</summary>
public sealed class InputContent : IContentModule
{
    public int Order => 0;

    public void Register(Engine engine) => engine.Input.Map = DefaultInputMap.Create();
}
