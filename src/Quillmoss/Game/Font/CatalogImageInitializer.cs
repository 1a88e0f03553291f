/// <summary>Sets its image's sprite from a sprite atlas of the content catalog when it is created.</summary>
public class CatalogImageInitializer : BundleInitializerBase
{
}
