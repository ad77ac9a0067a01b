namespace BikeDuel.Competition.Tutorial;

/// <summary>
/// A list item made at run time that may carry tutorial markers: it keeps only the markers meant for its own id
/// (league cards by league, garage tiles by part id + 8 × part type) and connects them.
/// </summary>
public class TutorialIdObject : Behaviour
{
    public TutorialTargetButton? tutorialTargetButton;
    public int id;

    public virtual void Init(int id)
    {
        this.id = id;
        var holder = tutorialTargetButton?.GameObject ?? GameObject;
        foreach (var marker in holder.GetComponents<TutorialTargetButton>())
        {
            if (marker.objectIdToStay == id) marker.ConnectToController();
            else Destroy(marker);
        }
    }
}
