namespace Bulwark.Scripts;

/// <summary>The gold text of a field, redrawn after each purchase.</summary>
internal interface IGoldText
{
    void UpdateGoldTxt();
}
