/*
 * Collects the physics callbacks of one node into lists that a test reads after running frames.
 * The begin handlers store the contact first and then call OnBegin, so a test can act from inside
 * the callback with the contact already listed.
 */
using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Tests.Physics;

/// <summary>Writes down every physics notification its node gets, with the frame it came in.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public List<(int Frame, Contact2D Contact)> Begins2D { get; } = [];

    public List<(int Frame, Contact2D Contact)> Stays2D { get; } = [];

    public List<Shape2D> Triggers2D { get; } = [];

    public List<Contact3D> Begins3D { get; } = [];

    public List<Shape3D> Triggers3D { get; } = [];

    public Action<ContactRecorder>? OnBegin { get; set; }

    protected internal override void OnContactBegin2D(in Contact2D contact)
    {
        Begins2D.Add((Scene!.Clock.FrameCount, contact));
        OnBegin?.Invoke(this);
    }

    /// <summary>
    /// The frame number lets a test prove that a resting contact gave exactly one stay for each
    /// step, with no gap.
    /// </summary>
    protected internal override void OnContactStay2D(in Contact2D contact) => Stays2D.Add((Scene!.Clock.FrameCount, contact));

    protected internal override void OnTriggerBegin2D(Shape2D other) => Triggers2D.Add(other);

    protected internal override void OnContactBegin3D(in Contact3D contact)
    {
        Begins3D.Add(contact);
        OnBegin?.Invoke(this);
    }

    protected internal override void OnTriggerBegin3D(Shape3D other) => Triggers3D.Add(other);
}
