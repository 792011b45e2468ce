namespace Kv;

/// <summary>One prize of the advert wheel as the backend sends it; the weight is the backend's and is not used here.</summary>
public sealed class AdWheelRewardData
{
    public int index;
    public string type = "";
    public float amount;
    public float weight;
    public bool jackpot;

    public int Index => index;
    public string Type => type;
    public float Amount => amount;
    public bool IsJackpot => jackpot;
}
