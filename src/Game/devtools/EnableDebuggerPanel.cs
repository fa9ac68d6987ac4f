using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;

namespace Boltfall.Game.Devtools;

/// <summary>
/// Watches presses in the four screen corners. Eight corner digits entered within <see cref="waitTime"/> seconds of
/// the first press, matching the access code, store the unlock flag and bring the log console up; from then on it
/// comes up at every launch.
/// </summary>
public sealed class EnableDebuggerPanel : Component
{
    /// <summary>Stored-settings key of the unlock flag.</summary>
    public static string EnableConsoleAtlaunch = "EnableConsoleAtlaunch";

    /// <summary>
    /// Stored-settings key of the access code, kept as a salted hash (<see cref="AccessCodeHash"/>); the code itself is
    /// never written to the log nor to the settings.
    /// </summary>
    public const string SecureCodeKey = "ConsoleAccessCode";

    /// <summary>The access code until a different one is stored under <see cref="SecureCodeKey"/>.</summary>
    public const string DefaultSecureCode = "13241423";

    private string SecureCode = DefaultSecureCode;

    /// <summary>The stored hash of a code other than the default, or null.</summary>
    [NonSerialized] private string? secureCodeHash;
    public string CurrentSecureCode = "";
    public bool IsUnlocked;
    public bool IsValidationRefresh;
    public float waitTime = 3f;
    public float CurrentwaitTime = 3f;
    public LogConsole? InGameConsole;

    public const int Locked = 0;
    public const int UnLocked = 1;
    public const string TL_CODE = "1";
    public const string TR_CODE = "2";
    public const string BR_CODE = "3";
    public const string BL_CODE = "4";
    public const int CorrnerButtonSize = 250;

    [Authored] private bool IsActiveByDefalult = false;

    protected override void Start()
    {
        ReadSecureCode();
        if (IsActiveByDefalult && InGameConsole != null)
        {
            InGameConsole.SceneObject.SetActive(true);
            InGameConsole.Enabled = true;
        }
        IsUnlocked = false;
        CheckValidation();
        RefreshValidation();
    }

    protected override void Update()
    {
        if (IsUnlocked) return;
        CheckForInput();
        if (IsValidationRefresh) return;
        CurrentwaitTime += Time.deltaTime;
        if (CurrentwaitTime >= waitTime) RefreshValidation();
    }

    public void CheckForInput()
    {
        if (!Input.GetPointerDown()) return;
        var p = Input.PointerPosition;
        TL_Validation(p);
        TR_Validation(p);
        BR_Validation(p);
        BL_Validation(p);
    }

    public void TL_Validation(Vector2 p)
    {
        if (p.X < CorrnerButtonSize && p.Y > Screen.height - CorrnerButtonSize) TL_Pressed();
    }

    public void TR_Validation(Vector2 p)
    {
        if (p.X > Screen.width - CorrnerButtonSize && p.Y > Screen.height - CorrnerButtonSize) TR_Pressed();
    }

    public void BR_Validation(Vector2 p)
    {
        if (p.Y < CorrnerButtonSize && p.X > Screen.width - CorrnerButtonSize) BR_Pressed();
    }

    public void BL_Validation(Vector2 p)
    {
        if (p.X < CorrnerButtonSize && p.Y < CorrnerButtonSize) BL_Pressed();
    }

    public void TL_Pressed() => Append(TL_CODE);
    public void TR_Pressed() => Append(TR_CODE);
    public void BR_Pressed() => Append(BR_CODE);
    public void BL_Pressed() => Append(BL_CODE);

    private void Append(string digit)
    {
        CurrentSecureCode += digit;
        CheckValidation();
    }

    public void CheckValidation()
    {
        IsValidationRefresh = false;
        int length = secureCodeHash != null ? AccessCodeHash.LengthOf(secureCodeHash)!.Value : SecureCode.Length;
        if (CurrentSecureCode.Length == length)
        {
            if (secureCodeHash != null ? AccessCodeHash.Matches(secureCodeHash, CurrentSecureCode) : CurrentSecureCode == SecureCode)
            {
                Log.Info("DebuggerUnlocked");
                setDebugplayerPref(UnLocked);
            }
            else
            {
                Log.Info("WrongCodeTryAgain");
            }
            RefreshValidation();
        }
        CheckUnLockStatus();
    }

    public void RefreshValidation()
    {
        CurrentwaitTime = 0f;
        IsValidationRefresh = true;
        CurrentSecureCode = "";
        Log.Info("RefreshValidation");
    }

    public void CheckUnLockStatus()
    {
        if (getDebugplayerPref() != UnLocked || IsUnlocked || InGameConsole == null) return;
        var console = InGameConsole.SceneObject;
        console.Transform.SetParent(null);
        console.SetActive(true);
        InGameConsole.Enabled = true;
        IsUnlocked = true;
    }

    public static void setDebugplayerPref(int value) => Settings.SetInt(EnableConsoleAtlaunch, value);

    public static int getDebugplayerPref() => Settings.GetInt(EnableConsoleAtlaunch, Locked);

    /// <summary>
    /// The stored access code. A code found in the clear (an older settings file, or one set by hand) is replaced by its
    /// salted hash; an empty or unreadable one would open the console at the first check, so the default applies.
    /// </summary>
    private void ReadSecureCode()
    {
        SecureCode = DefaultSecureCode;
        secureCodeHash = null;
        var stored = Settings.GetString(SecureCodeKey, "");
        if (!Settings.HasKey(SecureCodeKey)) return;
        if (AccessCodeHash.LengthOf(stored) != null)
        {
            secureCodeHash = stored;
            return;
        }
        if (stored.Length == 0 || stored.Contains('$'))
        {
            Log.Warning("the stored console access code is empty or unreadable; the default code applies");
            return;
        }
        secureCodeHash = AccessCodeHash.Create(stored);
        Settings.SetString(SecureCodeKey, secureCodeHash);
        Log.Info("the console access code is now stored as a salted hash");
    }
}
