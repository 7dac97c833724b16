/*
 * Attached to an object in a physics test, it logs the contact and trigger hooks in call order, so
 * the test can check which came and how often.
 */
using Outpace.Engine.Core;
using Outpace.Engine.Physics;

namespace Outpace.Engine.Tests.Physics;

/// <summary>Writes every contact and trigger call it receives to a list, as "Phase:Other".</summary>
internal sealed class ContactRecorder : Component
{
    public List<string> Calls { get; } = [];

    public List<Contact> Contacts { get; } = [];

    /// <summary>
    /// Matches the whole entry, phase and name, as in "Begin:Road".
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    protected internal override void OnContactBegin(Contact contact) => Record("Begin", contact);

    protected internal override void OnContactStay(Contact contact) => Record("Stay", contact);

    protected internal override void OnContactEnd(Contact contact) => Record("End", contact);

    protected internal override void OnTriggerEnter(Collider other) => Calls.Add("Enter:" + other.GameObject.Name);

    protected internal override void OnTriggerExit(Collider other) => Calls.Add("Exit:" + other.GameObject.Name);

    /// <summary>
    /// Only contacts reach both lists; trigger calls go to Calls alone, so positions in the two
    /// lists stop matching once a trigger fires.
    /// </summary>
    private void Record(string phase, Contact contact)
    {
        Calls.Add(phase + ":" + contact.Other.Name);
        Contacts.Add(contact);
    }
}
