/// <summary>The same as <see cref="CatalogImageInitializer"/>, for templates made for the older bundle pipeline.</summary>
public class BundleImageInitializer : BundleInitializerBase
{
}
