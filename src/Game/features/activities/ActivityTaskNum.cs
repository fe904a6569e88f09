using System.Globalization;
using System.Numerics;
using Engine;
using Game.Resources;
using Game.UI;

namespace Game.Features.Activities;

/// <summary>
/// A small badge with the number of today's listed tasks still incomplete; whatever holds it calls
/// <see cref="RefreshState"/>. The badge hides once every task is complete.
/// </summary>
public class ActivityTaskNum : Behaviour
{
    public Label? number;
    public GameObject? go;
    public SinScale? mSinScale;

    public void RefreshState()
    {
        int n = ActivityPage.GetTaskNum();
        if (go)
        {
            go!.SetActive(n >= 1);
            go.Transform.LocalScale = Vector3.One;
        }
        if (n >= 1 && number) number!.Text = n.ToString(CultureInfo.InvariantCulture);
        if (mSinScale) mSinScale!.Enabled = false;
    }
}
