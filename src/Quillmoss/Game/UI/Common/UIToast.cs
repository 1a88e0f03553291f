using Quillmoss;

/// <summary>One toast message widget, pooled.</summary>
public class UIToast : SBehaviour
{
}
