using Platform;

namespace Game.Race.CarModel;

/// <summary>A forward push from a regenerating reserve while the nitro key is held; only with the debug keys switched on.</summary>
public sealed class KTVCar_Nitro : Component
{
    /// <summary>Every car with this component would fire on one key press, so the key stays off in a normal run.</summary>
    public static bool DebugKeysEnabled;

    public bool NitroEnable;
    public float NitroLevel = 5f;
    public float NitroLeft;
    public float NitroBalance = 1f;
    public float NitroCoiffeciency = 25f;
    public Key NitroKey = Key.N;
    Rigidbody? body;

    public override void Start()
    {
        body = GetComponent<Rigidbody>();
        NitroLeft = NitroLevel;
    }

    public override void Update()
    {
        float balance = Math.Clamp(NitroBalance, 0f, 1f);
        bool held = DebugKeysEnabled && Input.GetKey(NitroKey);
        if (held && NitroLeft > 0f)
        {
            body?.AddForce(Transform.Forward * NitroCoiffeciency * balance, ForceMode.Acceleration);
            NitroLeft -= Time.DeltaTime * balance * 2f;
        }
        else if (!held && NitroLeft < NitroLevel) NitroLeft += Time.DeltaTime * 0.5f;
    }
}
