/*
 * Polls the left pointer button on each update and, when it is pressed, raycasts at the pointer
 * position and writes the number and names of the graphics hit to the log.
 */
using Quillmoss.Engine;

/// <summary>A developer aid: logs which UI objects lie under each click.</summary>
public class UIClickDetector : Component
{
    public GraphicRaycaster? raycaster;
    public EventSystem? eventSystem;

    protected override void OnUpdate()
    {
        if ((InputSystem.Current.GetPointerButton(PointerButton.Left) & ButtonState.Pressed) != 0) DetectClickedUI();
    }

    public void DetectClickedUI()
    {
        // Without a raycaster the click is dropped and nothing is logged.
        if (raycaster == null) return;
        var hits = new List<Graphic>();
        raycaster.Raycast(InputSystem.Current.PointerPosition, hits);
        if (hits.Count == 0)
        {
            Log.Info("클릭한 UI 없음");
            return;
        }
        Log.Info(string.Format("클릭한 UI 개수: {0}", hits.Count));
        foreach (var hit in hits) Log.Info("클릭한 UI 오브젝트: " + hit.SceneObject.Name);
    }
}
