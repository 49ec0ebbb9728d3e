/*
 * Sets the rotation of five vehicles to identity, which levels them and also drops their heading;
 * positions are not touched.
 */
using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>Puts the level's vehicles back on their wheels where they stand.</summary>
public class reseter : Component
{
    /// <summary>
    /// Ressett uses all five in turn, so a missing one throws and leaves those after it unturned.
    /// </summary>
    public GameObject car1 = null!;
    public GameObject car2 = null!;
    public GameObject car3 = null!;
    public GameObject car4 = null!;
    public GameObject car5 = null!;

    public void Ressett()
    {
        car1.transform.rotation = Quaternion.Identity;
        car2.transform.rotation = Quaternion.Identity;
        car3.transform.rotation = Quaternion.Identity;
        car4.transform.rotation = Quaternion.Identity;
        car5.transform.rotation = Quaternion.Identity;
    }
}
