using Quillmoss.Engine;

/// <summary>An invisible graphic that still catches the pointer: a touch area.</summary>
public class NonDrawingImage : Graphic
{
    protected override void Populate(DrawContext context) { }
}
