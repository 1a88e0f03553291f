/*
 * Turns a width and a height into one ratio, when the component is created and again on each
 * SetAspectRatio call, and passes it to the letterbox controller if one is assigned.
 */
using Quillmoss.Engine;

/// <summary>The game's picture shape (16:9 unless a template says otherwise), handed to the letterbox.</summary>
public class AspectRatioController : Component
{
    private static readonly PerRuntime<AspectRatioController?> s_Instance = new(() => null);

    /// <summary>The last one created.</summary>
    public static AspectRatioController? instance => s_Instance.Value;

    public LetterboxController? letterBoxController;
    public float aspectRatioWidth = 16;
    public float aspectRatioHeight = 9;
    public float aspect;

    public float Aspect => aspect;

    protected override void OnCreated()
    {
        s_Instance.Value = this;
        aspect = aspectRatioWidth / aspectRatioHeight;
        if (letterBoxController != null) letterBoxController.SetAspect(aspect);
    }

    /// <summary>
    /// With apply false only the stored numbers change, and the letterbox keeps its earlier target;
    /// 4 by 3 stores about 1.33.
    /// </summary>
    public void SetAspectRatio(float newAspectWidth, float newAspectHeight, bool apply)
    {
        aspectRatioWidth = newAspectWidth;
        aspectRatioHeight = newAspectHeight;
        aspect = aspectRatioWidth / aspectRatioHeight;
        if (apply && letterBoxController != null) letterBoxController.SetAspect(aspect);
    }
}
