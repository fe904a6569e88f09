namespace Game.Core;

/// <summary>A launch-time service: a plain object with three hooks, each doing nothing unless overridden.</summary>
public class Service
{
    /// <summary>Right after the service is made.</summary>
    public virtual void OnLaunch() { }

    /// <summary>Once every service has been launched.</summary>
    public virtual void OnPostLaunch() { }

    /// <summary>Each time game loading reports that the static data is ready.</summary>
    public virtual void OnStaticDataLoaded() { }
}
