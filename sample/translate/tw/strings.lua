return { greeting = "來自下載伺服器：今晚晴空萬里。" }
