namespace Drovik.Content;

/// <summary>
/// One area of authored content (settings, templates, scenes, input map). Every module in this
/// assembly is found and registered by <see cref="GameContent.Register"/>, lowest <see cref="Order"/> first.
/// </summary>
public interface IContentModule
{
    int Order => 100;

    void Register(Engine engine);
}
