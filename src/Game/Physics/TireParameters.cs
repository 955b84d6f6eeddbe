/*
 * Holds tyre coefficient arrays and maps each tyre type to its a, b and c sets through For. Most
 * sets are copies of the base arrays with a few entries replaced by With. For returns the shared
 * arrays themselves, so writing to an element would change that tyre for every user. Types not
 * named in its switch get the truck sets, and an empty c array tells the caller that there is none
 * to apply.
 */
namespace Game.Physics;

/// <summary>Magic-formula coefficient sets of the six tyre families, front and rear.</summary>
public static class TireParameters
{
    /// <summary>
    /// The base arrays must stay above the sets derived from them: static fields are initialised in
    /// textual order, and With would otherwise clone null.
    /// </summary>
    public static readonly float[] aBase = [1.5f, -40f, 1600f, 2600f, 8.7f, 0.014f, -0.24f, 1f, -0.03f, -0.0013f, -0.06f, -8.5f, -0.29f, 17.8f, -2.4f];
    public static readonly float[] bBase = [1.5f, -80f, 1950f, 23.3f, 390f, 0.05f, 0f, 0.055f, -0.024f, 0.014f, 0.26f];
    public static readonly float[] cBase = [2.2f, -3.9f, -3.9f, -1.26f, -8.2f, 0.025f, 0f, 0.044f, -0.58f, 0.18f, 0.043f, 0.048f, -0.0035f, -0.18f, 0.14f, -1.029f, 0.27f, -1.1f];

    /// <summary>
    /// Works on a clone so that the base stays intact for the other sets. Each change pairs a
    /// zero-based index with its new value, and an index beyond the array throws while the class
    /// initialises.
    /// </summary>
    static float[] With(float[] src, params (int i, float v)[] changes)
    {
        var r = (float[])src.Clone();
        foreach (var (i, v) in changes) r[i] = v;
        return r;
    }

    public static readonly float[] aCompetitionFront = With(aBase, (1, 0f), (10, -0.15f));
    public static readonly float[] bCompetitionFront = With(bBase, (1, -10f));
    /// <summary>
    /// Equal to the base but a separate array.
    /// </summary>
    public static readonly float[] cCompetitionFront = (float[])cBase.Clone();
    /// <summary>
    /// Entry 1 goes from -40 to 0 and entry 2 from 1600 to 1800, with the other thirteen as in
    /// aBase.
    /// </summary>
    public static readonly float[] aCompetitionRear = With(aBase, (1, 0f), (2, 1800f));
    public static readonly float[] bCompetitionRear = With(bBase, (1, -12f), (2, 1700f), (4, 370f), (5, 0.1f));
    public static readonly float[] cCompetitionRear = With(cBase, (1, -4.1f), (3, -1.36f), (4, -8.1f));

    public static readonly float[] aSuperSportFront = With(aBase, (1, -20f), (10, -0.15f));
    public static readonly float[] bSuperSportFront = With(bBase, (1, -40f));
    public static readonly float[] aSuperSportRear = With(aBase, (1, -27f), (2, 1800f));
    public static readonly float[] bSuperSportRear = With(bBase, (1, -55f), (2, 1700f), (4, 370f), (5, 0.1f));

    /// <summary>
    /// Written out in full, so edits to aBase or bBase do not reach the sport tyres.
    /// </summary>
    public static readonly float[] aSport = [1.4f, 0f, 1800f, 2600f, 8.726f, 0f, -0.359f, 1f, 0f, -0.00611f, -0.0322f, 0f, 0f, 0f, 0f];
    /// <summary>
    /// Has 13 entries where the sets built from bBase have 11, so the lengths of b sets cannot be
    /// assumed equal.
    /// </summary>
    public static readonly float[] bSport = [1.65f, 0f, 1690f, 0f, 229f, 0f, 0f, 0f, -1f, 0f, 0f, 0f, 0f];

    /// <summary>
    /// Serves front and rear alike, as do the offroad and truck sets.
    /// </summary>
    public static readonly float[] aTouring = With(aBase, (0, 1.55f), (1, -27f), (2, 1750f), (3, 1900f), (4, 7.2f), (10, -0.15f));
    public static readonly float[] bTouring = With(bBase, (0, 1.65f), (1, -55f), (2, 1800f), (4, 410f), (5, 0.075f));
    public static readonly float[] aOffroad = With(aBase, (0, 1.4f), (1, 0f), (2, 1800f));
    public static readonly float[] bOffroad = With(bBase, (1, 0f), (2, 1700f), (4, 370f), (5, 0.1f));
    public static readonly float[] aTruck = With(aBase, (0, 1.4f), (1, 0f), (2, 2000f));
    public static readonly float[] bTruck = With(bBase, (1, 0f), (2, 2300f), (4, 370f), (5, 0.1f));

    /// <summary>The a, b and c sets of a tyre type; c is empty where the family keeps the wheel's own.</summary>
    public static (float[] a, float[] b, float[] c) For(CarDynamics.Tires tires) => tires switch
    {
        CarDynamics.Tires.competition_front => (aCompetitionFront, bCompetitionFront, cCompetitionFront),
        CarDynamics.Tires.competition_rear => (aCompetitionRear, bCompetitionRear, cCompetitionRear),
        CarDynamics.Tires.supersport_front => (aSuperSportFront, bSuperSportFront, []),
        CarDynamics.Tires.supersport_rear => (aSuperSportRear, bSuperSportRear, []),
        CarDynamics.Tires.sport_front or CarDynamics.Tires.sport_rear => (aSport, bSport, []),
        CarDynamics.Tires.touring_front or CarDynamics.Tires.touring_rear => (aTouring, bTouring, []),
        CarDynamics.Tires.offroad_front or CarDynamics.Tires.offroad_rear => (aOffroad, bOffroad, []),
        _ => (aTruck, bTruck, []),
    };
}
