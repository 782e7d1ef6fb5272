using Tovak.Engine.Core;


namespace Tovak.Game.Run;

/// <summary>Names an enemy's kind for whoever touches it.</summary>
public class NameGP : Behaviour
{
    public string NameID = "";
}
