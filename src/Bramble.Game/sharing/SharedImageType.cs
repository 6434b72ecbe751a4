/// <summary>Which souvenirs of a level end are produced: the still picture, the clip, or both.</summary>
public enum SharedImageType
{
    PNG = 0,
    GIF = 1,
    Both = 2,
}
