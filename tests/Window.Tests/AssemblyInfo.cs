// Window tests share the X tools and take a while each; run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
