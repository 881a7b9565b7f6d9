/*
 * Shows two objects when a collider tagged Player enters the zone's trigger and hides them when it
 * leaves; a null one is skipped.
 */
using Ninefold.Engine;

namespace Ninefold.Fx;

/// <summary>A trigger zone that shows its two buttons while the player's character stands in it.</summary>
public sealed class BuildHomeController : Behaviour
{
    public GameObject? btnEventObj;
    public GameObject? btnGoObj;

    /// <summary>
    /// Looked up among the zone's children, unlike btnEventObj, which the code building the zone
    /// assigns.
    /// </summary>
    protected override void Start() => btnGoObj = Transform.Find("btn_Go")?.GameObject;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Tag != "Player")
            return;
        btnEventObj?.SetActive(true);
        btnGoObj?.SetActive(true);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        Runtime.Log.Info("hanareru:" + other.Name);
        if (other.GameObject.Tag != "Player")
            return;
        btnEventObj?.SetActive(false);
        btnGoObj?.SetActive(false);
    }
}
