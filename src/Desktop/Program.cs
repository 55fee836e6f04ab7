using Muster.Desktop;

LaunchOptions? options = LaunchCommand.Parse(args, Console.Out, Console.Error, out int exitCode);
if (options is null)
    return exitCode;

if (!DisplayProbe.CanOpenDisplay())
{
    Console.Error.WriteLine(DisplayProbe.DescribeFailure());
    return 1;
}

return 0;
