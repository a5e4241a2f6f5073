return { greeting = "来自下载服务器：今晚晴空万里。" }
