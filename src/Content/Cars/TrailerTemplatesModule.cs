namespace Drovik.Content.Cars;

/// <summary>Registers the trailer templates by name. They are not cars: the garage does not list them.</summary>
public sealed class TrailerTemplatesModule : IContentModule
{
    public int Order => 20;

    public void Register(Engine engine)
    {
        foreach (var definition in Trailers.All)
        {
            var trailer = definition();
            engine.Resources.Register(trailer.Name, TrailerTemplateBuilder.Build(trailer));
        }
    }
}
