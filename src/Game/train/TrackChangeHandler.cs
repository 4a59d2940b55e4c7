using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Level;

namespace Railvane.Train;

/// <summary>
/// A junction: the points where the track splits into straight on and a branch. Which way a train goes depends
/// only on which set of rails is solid: the children of <see cref="_CurrentTrack"/> (straight on) or those of
/// <see cref="_NewTrack"/> (the branch). The junction starts set straight on; a matching push of the junction
/// slider sets it to the branch.
/// </summary>
public sealed class TrackChangeHandler : Component
{
    /// <summary>Its children are the straight-on rail pieces, each with a collider.</summary>
    public Transform? _CurrentTrack;

    /// <summary>Its children are the branch rail pieces, each with a collider.</summary>
    public Transform? _NewTrack;

    protected override void Start() => OnResetChangeTrack();

    /// <summary>Straight on: the straight-on rails solid, the branch rails open.</summary>
    public void OnResetChangeTrack()
    {
        if (_CurrentTrack == null || _NewTrack == null) return;
        SetColliders(_CurrentTrack, true);
        SetColliders(_NewTrack, false);
    }

    /// <summary>The branch: the branch rails solid, the straight-on rails open; this junction is the one of the offer.</summary>
    public void OnChangeTrackClick()
    {
        if (_CurrentTrack == null || _NewTrack == null) return;
        if (GamePlayManager.Instance is GamePlayManager manager) manager.PathChanger_obj = GameObject;
        SetColliders(_CurrentTrack, false);
        SetColliders(_NewTrack, true);
    }

    private static void SetColliders(Transform track, bool solid)
    {
        for (int i = 0; i < track.ChildCount; i++)
        {
            Collider? collider = track.GetChild(i).GameObject.GetComponent<Collider>();
            if (collider != null) collider.Enabled = solid;
        }
    }
}
