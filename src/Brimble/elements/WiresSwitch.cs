using Brimble.Engine;

namespace Brimble;

/// <summary>The wires a switch powers: the active <see cref="Wire"/>s and <see cref="ElectrifiedWire"/>s on its object and below it, gathered when it is made.</summary>
public sealed class WiresSwitch : Behaviour
{
    public Wire[] wires = Array.Empty<Wire>();

    public ElectrifiedWire[] electrifiedWires = Array.Empty<ElectrifiedWire>();

    protected override void OnCreate()
    {
        wires = SceneObject.GetComponentsInChildren<Wire>().ToArray();
        electrifiedWires = SceneObject.GetComponentsInChildren<ElectrifiedWire>().ToArray();
    }

    /// <summary>Every wire on, then every electrified wire on, each in order.</summary>
    public void turnOn()
    {
        foreach (var wire in wires) wire.turnOn();
        foreach (var wire in electrifiedWires) wire.turnOn();
    }

    public void turnOff()
    {
        foreach (var wire in wires) wire.turnOff();
        foreach (var wire in electrifiedWires) wire.turnOff();
    }
}
