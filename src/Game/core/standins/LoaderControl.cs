using GameCore;

namespace GameCore;

/// <summary>The loading screen control: a tip and a bar.</summary>
public class LoaderControl : View
{
    public string Tip = "";
    public float ShownProgress;

    public void SetTip(string tip) => Tip = tip;

    public void UpdateProgress(float progress) => ShownProgress = progress;
}
