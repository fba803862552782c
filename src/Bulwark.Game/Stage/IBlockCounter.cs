namespace Bulwark.Scripts;

/// <summary>The block counter of a field, as in 3/10.</summary>
internal interface IBlockCounter
{
    void UpdateBlockNumTxt(int blockNum, int blockMaxNum);
}
