/// <summary>Marks the game's own envelope messages so the message system's send operations accept only them.</summary>
public interface IKvNetworkMessage;
