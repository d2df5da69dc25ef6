/*
 * Carries loosely named values from a caller to a function that runs later. Graphics1 waits for
 * the delay and then passes on this same object, not a copy, so changes made during the wait reach
 * the function.
 */
using Veltrane.Engine;

namespace Veltrane.Game.Presentation;

/// <summary>The parameters handed to a function called later through <see cref="Graphics1.ExecuteFunctionAfterDelay"/>.
/// Every field starts cleared (<see cref="NullifyParameters"/>): numbers 0, objects none, the colour white.</summary>
public sealed class GraphicsInstruction
{
    public float delay;
    public int int1, int2;
    public GameObject? object1, object2, object3;
    public GameObject[]? objetcsSingleArray;
    public List<GameObject> listOfGameObjects = new();
    public GameObject[,]? objetcsDoubleArray;
    public float time_, float1;
    public float startPos_x, startPos_y, startPos_z;
    public float endPos_x, endPos_y, endPos_z;
    public float direction_x, direction_y, direction_z;
    public float path_x, path_y, path_z;
    public int row, column, number;
    public float color_r, color_g, color_b, color_a;

    public GraphicsInstruction() => NullifyParameters();

    /// <summary>
    /// The chained constructor clears first and the argument is stored after it; the other way
    /// round the clearing would wipe it. With (0.5f, x), delay goes to 0, then 0.5, and object1 is
    /// set last.
    /// </summary>
    public GraphicsInstruction(float delay) : this() => this.delay = delay;

    public GraphicsInstruction(float delay, GameObject? object1) : this(delay) => this.object1 = object1;

    public GraphicsInstruction(GameObject? object1) : this() => this.object1 = object1;

    /// <summary>
    /// A new field needs its line here too, or a reused instruction keeps the old value.
    /// </summary>
    public void NullifyParameters()
    {
        delay = 0f;
        int1 = 0; int2 = 0;
        object1 = null; object2 = null; object3 = null;
        objetcsSingleArray = null;
        // A new list rather than Clear(), so a list taken from here earlier keeps its contents.
        listOfGameObjects = new List<GameObject>();
        objetcsDoubleArray = null;
        time_ = 0f; float1 = 0f;
        startPos_x = 0f; startPos_y = 0f; startPos_z = 0f;
        endPos_x = 0f; endPos_y = 0f; endPos_z = 0f;
        direction_x = 0f; direction_y = 0f; direction_z = 0f;
        path_x = 0f; path_y = 0f; path_z = 0f;
        row = 0; column = 0; number = 0;
        color_r = 1f; color_g = 1f; color_b = 1f; color_a = 1f;
    }
}
