using Engine;

namespace Game.Tools.SkillEditor;

/// <summary>
/// A probe for laying out tool windows: each press of the primary pointer button logs the "UI" object under the
/// pointer, as the skill editor's widget camera sees it. It moves nothing.
/// </summary>
public class ToolUiDragWindow : Behaviour
{
    public const string UiLayerName = "UI";

    protected override void Update()
    {
        if (!Input.MouseDown(0)) return;
        Camera? camera = SkillMaker.GetSingle()?.UiCamera;
        if (camera is null || !camera.IsAlive()) return;
        Ray ray = camera.ScreenRay(Input.MousePosition);
        if (Physics.Ray(ray, float.PositiveInfinity, Layers.Mask(UiLayerName), out RayHit hit) && hit.GameObject is { } go)
            Log.Info("[ToolUiDragWindow] " + go.Name);
    }
}
