/// <summary>How a send is cut into frames: pieces from a begin to an end make one frame; once is both.</summary>
public enum ESendFlag
{
    eSF_Begin = 1,
    eSF_End = 2,
    eSF_Once = 3,
}
