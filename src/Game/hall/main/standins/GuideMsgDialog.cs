using System.Numerics;
using Engine;

namespace Game.Tutorial;

/// <summary>The tutorial's speech bubble, until the tutorial lands: shows a text on its label, hides itself.</summary>
public class GuideMsgDialog : Behaviour
{
    public string StandinText = "";

    public void Show(string text, Vector3 position, float seconds)
    {
        StandinText = text;
        GameObject.SetActive(true);
        if (GameObject.GetInChildren<Label>() is { } label) label.Text = text;
    }

    public void Hide() => GameObject.SetActive(false);
}
