public static class ArrayExtentions
{
    /// <summary>A new array holding the elements of the given one (null counts as empty) and then item; the given array is unchanged.</summary>
    public static M[] Add<M>(this M[]? array, M item)
    {
        int n = array?.Length ?? 0;
        var result = new M[n + 1];
        if (n > 0) Array.Copy(array!, result, n);
        result[n] = item;
        return result;
    }
}
