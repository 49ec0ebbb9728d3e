/*
 * Turns the physics callbacks an object receives into short text lines such as "enter Door", kept
 * in order of arrival, so that a test can compare the whole sequence or count one line.
 */
namespace Cellblock.Engine.Tests.Physics;

/// <summary>Records the trigger and collision callbacks an object receives.</summary>
internal sealed class EventLog : Component
{
    public readonly List<string> Lines = new();
    protected internal override void OnTriggerEnter(Collider other) => Lines.Add("enter " + other.name);
    protected internal override void OnTriggerStay(Collider other) => Lines.Add("stay " + other.name);
    protected internal override void OnTriggerExit(Collider other) => Lines.Add("exit " + other.name);
    protected internal override void OnCollisionEnter(Collision c) => Lines.Add("begin " + c.gameObject.name);
    protected internal override void OnCollisionExit(Collision c) => Lines.Add("end " + c.gameObject.name);
    /// <summary>
    /// Compares whole lines, so the object's name has to be part of the text asked for.
    /// </summary>
    public int Count(string line) { int n = 0; foreach (var l in Lines) if (l == line) n++; return n; }
    public void Clear() => Lines.Clear();
}
