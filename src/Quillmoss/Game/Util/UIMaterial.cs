using System.Numerics;
using Quillmoss.Engine;

/// <summary>
/// A drawing material with named float properties set from code every frame; the graphic it dresses
/// reads them in its own way (the hit circle's ring reads "_Guage" as how far it has grown).
/// </summary>
public sealed class UIMaterial
{
    private readonly Dictionary<string, float> m_Floats = new(StringComparer.Ordinal);

    public string Name { get; }

    public UIMaterial(string name) => Name = name;

    public void SetFloat(string property, float value) => m_Floats[property] = value;

    public float GetFloat(string property) => m_Floats.TryGetValue(property, out var value) ? value : 0;
}

/// <summary>Draws a ring image grown to a material's gauge: its scale follows the property every frame.</summary>
public sealed class UIMaterialGaugeScale : Component
{
    public UIMaterial? Material { get; set; }
    public string Property { get; set; } = "_Guage";

    protected override void OnLateUpdate()
    {
        if (Material is null) return;
        var g = Material.GetFloat(Property);
        Transform.LocalScale = new Vector3(g, g, 1);
    }
}
